// Looks into a Windows executable of the game: it must carry the game's icon and a manifest of its own (the name
// Quadrel, per-monitor DPI awareness, Windows 10 and 11 as supported systems), not the SDK's template.
// Usage: dotnet run .ci/check-windows-exe.cs -- Quadrel.exe; exit code 0 when it passes.
using System.Reflection.PortableExecutable;
using System.Text;

if (args.Length != 1)
{
    Console.Error.WriteLine("usage: check-windows-exe.cs Quadrel.exe");
    // Exit code 2 marks a wrong call; a file that was read but failed the check gives 1.
    return 2;
}
var path = args[0];
var resources = new Dictionary<int, List<byte[]>>();
using (var stream = File.OpenRead(path))
using (var pe = new PEReader(stream))
{
    var table = pe.PEHeaders.PEHeader!.ResourceTableDirectory;
    if (table.Size == 0)
    {
        Console.Error.WriteLine($"ci: {path}: no resources at all");
        return 1;
    }
    // The larger of the two sizes counts as the section's extent, since either the size in memory
    // or the size on disk can exceed the other. First throws if no section holds the table.
    var section = pe.PEHeaders.SectionHeaders.First(s => table.RelativeVirtualAddress >= s.VirtualAddress
        && table.RelativeVirtualAddress < s.VirtualAddress + Math.Max(s.VirtualSize, s.SizeOfRawData));
    var raw = pe.GetSectionData(section.VirtualAddress).GetContent().ToArray();
    // raw begins at the section's own address, so subtracting that turns an RVA into an index;
    // this holds only for RVAs inside this section.
    int Offset(int rva) => rva - section.VirtualAddress;
    int root = Offset(table.RelativeVirtualAddress);

    // the resource tree: type, name, language, then the data entry
    IEnumerable<(uint Id, int Target, bool Folder)> Entries(int at)
    {
        // A directory is a 16-byte header ending in two counts, named entries then numbered ones,
        // followed by 8 bytes per entry.
        int named = BitConverter.ToUInt16(raw, at + 12), ids = BitConverter.ToUInt16(raw, at + 14);
        for (int i = 0; i < named + ids; i++)
        {
            int e = at + 16 + i * 8;
            uint id = BitConverter.ToUInt32(raw, e), target = BitConverter.ToUInt32(raw, e + 4);
            // The top bit marks a subdirectory and the other 31 bits are an offset from the tree's
            // root: 0x80000018 is a folder at root + 24.
            yield return (id, root + (int)(target & 0x7FFFFFFF), (target & 0x80000000) != 0);
        }
    }
    foreach (var type in Entries(root).Where(t => t.Folder))
        foreach (var name in Entries(type.Target).Where(n => n.Folder))
            foreach (var language in Entries(name.Target).Where(l => !l.Folder))
            {
                // Unlike the offsets inside the tree, the data entry holds an RVA, so it goes
                // through Offset before the slice.
                int dataRva = BitConverter.ToInt32(raw, language.Target), size = BitConverter.ToInt32(raw, language.Target + 4);
                if (!resources.TryGetValue((int)type.Id, out var list)) resources[(int)type.Id] = list = [];
                list.Add(raw.AsSpan(Offset(dataRva), size).ToArray());
            }
}

const int Icon = 3, IconGroup = 14, Manifest = 24;
var problems = new List<string>();
if (!resources.ContainsKey(IconGroup) || !resources.ContainsKey(Icon)) problems.Add("no icon");
else if (resources[Icon].Count < 4) problems.Add($"only {resources[Icon].Count} icon picture(s)");
var manifest = resources.TryGetValue(Manifest, out var manifests) ? Encoding.UTF8.GetString(manifests[0]) : "";
// The search is for exact text: other spacing or quoting in the manifest counts as lacking.
foreach (var (wanted, what) in new[]
{
    ("name=\"Quadrel\"", "the name Quadrel"),
    ("<dpiAwareness xmlns=\"http://schemas.microsoft.com/SMI/2016/WindowsSettings\">PerMonitorV2</dpiAwareness>", "PerMonitorV2 DPI awareness"),
    ("{8e0f7a12-bfb3-4fe8-b9a5-48fd50a15a9a}", "Windows 10 and 11 as supported systems"),
})
    if (!manifest.Contains(wanted, StringComparison.Ordinal)) problems.Add("the manifest lacks " + what);
if (manifest.Contains("MyApplication.app", StringComparison.Ordinal)) problems.Add("the manifest is the SDK's template");
foreach (var problem in problems) Console.Error.WriteLine($"ci: {path}: {problem}");
// With no problems the Icon key is known to exist, so indexing it cannot throw.
if (problems.Count == 0)
    Console.Out.WriteLine($"ci: {path}: the icon ({resources[Icon].Count} pictures) and the game's own manifest are there");
return problems.Count == 0 ? 0 : 1;
