namespace Gluggo.Engine;

/// <summary>
/// A 64-bit FNV-1a hash over typed values, fed in a fixed order. The same values give the same hash in every
/// process and build, so two computers can compare the state they reached.
/// </summary>
public sealed class StateHasher
{
    private const ulong Prime = 1099511628211UL;
    private ulong value = 14695981039346656037UL;

    public ulong Value => value;

    public StateHasher Add(int v)
    {
        for (var i = 0; i < 4; i++) Byte((byte)(v >> (8 * i)));
        return this;
    }

    public StateHasher Add(long v)
    {
        for (var i = 0; i < 8; i++) Byte((byte)(v >> (8 * i)));
        return this;
    }

    public StateHasher Add(bool v) => Add(v ? 1 : 0);

    public StateHasher Add(float v) => Add(BitConverter.SingleToInt32Bits(v));

    /// <summary>A text with its length first, so ("ab", "c") and ("a", "bc") differ; null differs from "".</summary>
    public StateHasher Add(string? v)
    {
        if (v is null) return Add(-1);
        Add(v.Length);
        foreach (var c in v) { Byte((byte)c); Byte((byte)(c >> 8)); }
        return this;
    }

    public StateHasher Add(IReadOnlyList<int> values)
    {
        Add(values.Count);
        for (var i = 0; i < values.Count; i++) Add(values[i]);
        return this;
    }

    private void Byte(byte b) => value = (value ^ b) * Prime;
}
