using System.Buffers.Binary;
using System.Text;

namespace Kestrow.Game.Tests;

/// <summary>Builds a byte stream field by field, little-endian, so a test can spell out a record by hand.</summary>
sealed class Bytes
{
    readonly List<byte> bytes = [];

    public Bytes Bool(bool v) { bytes.Add(v ? (byte)1 : (byte)0); return this; }

    public Bytes Int(int v)
    {
        Span<byte> b = stackalloc byte[4];
        BinaryPrimitives.WriteInt32LittleEndian(b, v);
        bytes.AddRange(b.ToArray());
        return this;
    }

    public Bytes Float(float v)
    {
        Span<byte> b = stackalloc byte[4];
        BinaryPrimitives.WriteSingleLittleEndian(b, v);
        bytes.AddRange(b.ToArray());
        return this;
    }

    /// <summary>Strings here are shorter than 128 bytes, so the length is one byte.</summary>
    public Bytes Text(string s)
    {
        var utf8 = Encoding.UTF8.GetBytes(s);
        if (utf8.Length > 127) throw new ArgumentException("keep test strings short");
        bytes.Add((byte)utf8.Length);
        bytes.AddRange(utf8);
        return this;
    }

    public Bytes Raw(params byte[] raw) { bytes.AddRange(raw); return this; }

    public byte[] ToArray() => [.. bytes];
    public int Length => bytes.Count;
}
