#!/usr/bin/env bash
# Builds the release archives a player downloads, and the server's, with a SHA-256 file beside each:
#   Quadrel-<version>-win-x64.zip        Quadrel.exe (with its icon and manifest), raylib.dll and the icon
#   Quadrel-<version>-osx-arm64.zip      Quadrel.app (Info.plist, the executable, the icon)
#   Quadrel-<version>-osx-x64.zip
#   Quadrel-<version>-linux-x64.tar.gz   the executable, a .desktop entry, the icon in the freedesktop sizes, the
#                                        AppStream metainfo, install.sh and uninstall.sh
#   QuadrelServer-<version>-<rid>.zip / .tar.gz, when the server project is present
# Every archive carries THIRD-PARTY-NOTICES.txt and the .NET runtime's own notices.
# Every game build is self-contained, single-file, trimmed and ReadyToRun (see README: "Release builds"); raylib's
# native library (and any other native library) stays a file beside the executable, so nothing is unpacked into
# the player's home at first start.
#
#   scripts/release.sh [--out DIR] [--rid RID]... [--no-server]
set -euo pipefail
cd "$(dirname "$0")/.."
root=$PWD

out=dist
rids=()
server=1
while [ $# -gt 0 ]; do
  case "$1" in
    --out) out=$2; shift 2 ;;
    --rid) rids+=("$2"); shift 2 ;;
    --no-server) server=0; shift ;;
    -h|--help) sed -n '2,12p' "$0" | sed 's/^# \{0,1\}//'; exit 0 ;;
    *) echo "release: unknown option $1 (see --help)" >&2; exit 2 ;;
  esac
done
[ ${#rids[@]} -gt 0 ] || rids=(win-x64 osx-arm64 osx-x64 linux-x64)
for rid in "${rids[@]}"; do
  case "$rid" in win-x64|osx-arm64|osx-x64|linux-x64) ;; *) echo "release: unsupported runtime $rid" >&2; exit 2 ;; esac
done
for tool in dotnet zip tar sha256sum; do
  command -v "$tool" >/dev/null || { echo "release: $tool is required" >&2; exit 1; }
done

mkdir -p "$out"
out=$(cd "$out" && pwd)
version=$(dotnet msbuild src/Quadrel.Desktop/Quadrel.Desktop.csproj -getProperty:Version -nologo | tr -d '[:space:]')
runtime=$(dotnet msbuild src/Quadrel.Desktop/Quadrel.Desktop.csproj -getProperty:BundledNETCoreAppPackageVersion -nologo | tr -d '[:space:]')
packages=$(dotnet nuget locals global-packages -l | sed 's/^global-packages: *//' | tr -d '\r')
# the date of the commit built, for the AppStream release entry (today outside a clone)
built=$(git log -1 --format=%cs 2>/dev/null || date -u +%Y-%m-%d)
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
echo "release: Quadrel $version into $out"

# the icon is painted by the game's own code
dotnet run --project tools/Quadrel.IconExport -c Release -- "$work/icons" >/dev/null

publish() { # project rid folder [property...]
  local project=$1 rid=$2 folder=$3
  shift 3
  dotnet publish "$project" -c Release -r "$rid" --self-contained -nologo -v quiet \
    -p:PublishSingleFile=true -p:PublishTrimmed=true -p:PublishReadyToRun=true -p:DebugType=none -p:DebugSymbols=false \
    "$@" -o "$folder" >/dev/null
}

notices() { # folder rid [aspnetcore]: the third-party notices, the runtime packs' own beside them
  cp THIRD-PARTY-NOTICES.txt "$1/"
  local pack="$packages/microsoft.netcore.app.runtime.$2/$runtime/THIRD-PARTY-NOTICES.TXT"
  [ -f "$pack" ] || { echo "release: the .NET runtime's notices are missing ($pack)" >&2; exit 1; }
  cp "$pack" "$1/dotnet-THIRD-PARTY-NOTICES.txt"
  if [ "${3:-}" = aspnetcore ]; then
    pack=$(ls "$packages/microsoft.aspnetcore.app.runtime.$2"/*/THIRD-PARTY-NOTICES.TXT 2>/dev/null | sort -V | tail -n 1)
    [ -f "$pack" ] || { echo "release: ASP.NET Core's notices are missing" >&2; exit 1; }
    cp "$pack" "$1/aspnetcore-THIRD-PARTY-NOTICES.txt"
  fi
}

# the Windows manifest carries the version (four parts)
sed "s/@VERSION@/$version/g" scripts/release/Quadrel.manifest > "$work/Quadrel.manifest"

checksum() { # archive
  (cd "$(dirname "$1")" && sha256sum "$(basename "$1")" > "$(basename "$1").sha256")
  echo "release: $(basename "$1") $(du -h "$1" | cut -f1)"
}

zip_folder() { # folder archive: the folder itself is the archive's top entry; symlinks and modes are kept
  rm -f "$2"
  (cd "$(dirname "$1")" && zip -q -r -y -9 "$2" "$(basename "$1")")
}

for rid in "${rids[@]}"; do
  build="$work/publish-$rid"
  case "$rid" in
    # the SDK embeds the icon and the manifest when building on any system
    win-*) publish src/Quadrel.Desktop/Quadrel.Desktop.csproj "$rid" "$build" \
             -p:ApplicationIcon="$work/icons/quadrel.ico" -p:ApplicationManifest="$work/Quadrel.manifest" ;;
    *) publish src/Quadrel.Desktop/Quadrel.Desktop.csproj "$rid" "$build" ;;
  esac
  name="Quadrel-$version-$rid"
  stage="$work/stage-$rid/$name"
  mkdir -p "$stage"
  case "$rid" in
    win-*)
      cp "$build"/* "$stage/"
      cp "$work/icons/quadrel.ico" "$stage/"
      cp scripts/release/README-windows.txt "$stage/README.txt"
      notices "$stage" "$rid"
      zip_folder "$stage" "$out/$name.zip"
      checksum "$out/$name.zip"
      ;;
    osx-*)
      app="$work/stage-$rid/Quadrel.app"
      mkdir -p "$app/Contents/MacOS" "$app/Contents/Resources"
      cp "$build"/* "$app/Contents/MacOS/"
      chmod 755 "$app/Contents/MacOS/Quadrel"
      cp "$work/icons/Quadrel.icns" "$app/Contents/Resources/Quadrel.icns"
      sed "s/@VERSION@/$version/g" scripts/release/Info.plist > "$app/Contents/Info.plist"
      printf 'APPL????' > "$app/Contents/PkgInfo"
      notices "$app/Contents/Resources" "$rid"
      rm -rf "$stage"
      zip_folder "$app" "$out/$name.zip"
      checksum "$out/$name.zip"
      ;;
    linux-*)
      cp "$build"/* "$stage/"
      mv "$stage/Quadrel" "$stage/quadrel"
      chmod 755 "$stage/quadrel"
      cp scripts/release/quadrel.desktop "$stage/"
      for size in 16 24 32 48 64 128 256 512; do
        mkdir -p "$stage/icons/hicolor/${size}x${size}/apps"
        cp "$work/icons/quadrel-$size.png" "$stage/icons/hicolor/${size}x${size}/apps/quadrel.png"
      done
      sed -e "s/@VERSION@/$version/g" -e "s/@DATE@/$built/g" scripts/release/app.quadrel.desktop.metainfo.xml \
        > "$stage/app.quadrel.desktop.metainfo.xml"
      cp scripts/release/install-linux.sh "$stage/install.sh"
      cp scripts/release/uninstall-linux.sh "$stage/uninstall.sh"
      chmod 755 "$stage/install.sh" "$stage/uninstall.sh"
      cp scripts/release/README-linux.txt "$stage/README.txt"
      notices "$stage" "$rid"
      tar -C "$(dirname "$stage")" -czf "$out/$name.tar.gz" "$name"
      checksum "$out/$name.tar.gz"
      ;;
  esac

  if [ "$server" = 1 ] && [ -f src/Quadrel.Server/Quadrel.Server.csproj ]; then
    sbuild="$work/server-$rid"
    dotnet publish src/Quadrel.Server/Quadrel.Server.csproj -c Release -r "$rid" --self-contained -nologo -v quiet \
      -p:PublishSingleFile=true -p:IncludeNativeLibrariesForSelfExtract=false -p:DebugType=none -p:DebugSymbols=false \
      -o "$sbuild/QuadrelServer-$version-$rid" >/dev/null
    notices "$sbuild/QuadrelServer-$version-$rid" "$rid" aspnetcore
    case "$rid" in
      win-*|osx-*) zip_folder "$sbuild/QuadrelServer-$version-$rid" "$out/QuadrelServer-$version-$rid.zip"
                   checksum "$out/QuadrelServer-$version-$rid.zip" ;;
      *) tar -C "$sbuild" -czf "$out/QuadrelServer-$version-$rid.tar.gz" "QuadrelServer-$version-$rid"
         checksum "$out/QuadrelServer-$version-$rid.tar.gz" ;;
    esac
  fi
done
echo "release: done"
