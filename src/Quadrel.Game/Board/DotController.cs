using Quadrel.Engine;

/// <summary>One dot of the board and the summary of the rings lying on it (its children).</summary>
public sealed class DotController : Component
{
    public bool hasBigRing;
    public bool hasNormalRing;
    public bool hasSmallRing;

    /// <summary>Three rings, all of one colour index.</summary>
    public bool isSameColor;

    public bool isFullRing;
    public bool isEmptyRing;

    /// <summary>The dot's position in <see cref="DotManager.dots"/>.</summary>
    public int dotIndex;

    /// <summary>Recomputes the flags from the dot's current children; rings marked for clearing still count.</summary>
    public void CheckRing()
    {
        hasBigRing = hasNormalRing = hasSmallRing = isSameColor = isFullRing = isEmptyRing = false;
        var n = Node.ChildCount;
        switch (n)
        {
            case 1:
            case 2:
                for (var i = 0; i < n; i++)
                {
                    switch (TypeOf(Node.GetChild(i)))
                    {
                        case RingType.BIG_RING: hasBigRing = true; break;
                        case RingType.NORMAL_RING: hasNormalRing = true; break;
                        default: hasSmallRing = true; break;
                    }
                }
                break;
            case 3:
                // three rings can only be one of each size, so the types need no look
                hasBigRing = hasNormalRing = hasSmallRing = isFullRing = true;
                var a = ColorOf(Node.GetChild(0));
                isSameColor = a == ColorOf(Node.GetChild(1)) && a == ColorOf(Node.GetChild(2));
                break;
            default:
                isEmptyRing = true;
                break;
        }
    }

    private static RingType? TypeOf(Node child) => child.GetComponent<RingController>()?.ringType;

    private static int? ColorOf(Node child) => child.GetComponent<RingController>()?.ColorIndex;
}
