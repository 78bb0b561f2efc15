using Quadrel.Engine;

namespace Quadrel.Game;

/// <summary>
/// The rule of the single-instance managers: the first one created becomes the live instance for the whole
/// run; a later copy (a scene built again) removes its own node at once and leaves the live one alone.
/// </summary>
internal static class SingleInstance
{
    /// <summary>Makes <paramref name="self"/> the instance unless a live one exists; false when it removed itself.</summary>
    public static bool Claim<T>(ref T? instance, T self) where T : Component
    {
        if (instance is { } live && live != self && !live.IsDestroyed && !live.Node.IsDestroyed)
        {
            self.World.DestroyImmediate(self.Node);
            return false;
        }
        instance = self;
        return true;
    }

    /// <summary>Forgets <paramref name="self"/> when it is the instance (at its removal).</summary>
    public static void Release<T>(ref T? instance, T self) where T : Component
    {
        if (instance == self) instance = null;
    }
}
