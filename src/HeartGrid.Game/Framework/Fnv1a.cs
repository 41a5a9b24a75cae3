namespace HeartGrid.Services;

/// <summary>
/// The 32-bit FNV-1a hash, fed an int at a time as its four bytes, low byte first. Replays store what it gives, so
/// the order of the bytes is part of their format.
/// </summary>
internal struct Fnv1a
{
    private const uint Prime = 16777619;

    public Fnv1a() => Hash = 2166136261;

    public uint Hash { get; private set; }

    public void Add(int value)
    {
        uint h = Hash;
        for (int i = 0; i < 4; i++, value >>= 8) h = (h ^ (byte)value) * Prime;
        Hash = h;
    }
}
