/// <summary>The size of a ring; a dot holds at most one of each.</summary>
public enum RingType
{
    BIG_RING = 0,
    NORMAL_RING = 1,
    SMALL_RING = 2,
}
