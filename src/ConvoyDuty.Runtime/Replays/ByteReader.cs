/*
 * Walks a block of bytes from front to back with one cursor, turning it into numbers, flags and
 * text. Every read ends in Take, which checks the remaining length before it moves the cursor, so
 * a short block becomes a Fault naming the byte reached. Values carry no type marks, so they must
 * be asked for in the order they were written.
 */
using System.Buffers.Binary;
using System.Text;

namespace ConvoyDuty.Runtime.Replays;

/// <summary>Reads what <see cref="ByteWriter"/> wrote; anything short or out of range is a <see cref="ReplayFileException"/> naming <paramref name="what"/>.</summary>
public sealed class ByteReader(ReadOnlyMemory<byte> bytes, string what)
{
    private static readonly UTF8Encoding StrictUtf8 = new(false, true);
    private int at;

    public bool AtEnd => at >= bytes.Length;
    public int Position => at;

    private ReadOnlySpan<byte> Take(int n)
    {
        // Compared by subtraction, because at + n could overflow for a large n.
        if (n < 0 || bytes.Length - at < n) throw Fault("ends too early");
        var span = bytes.Span.Slice(at, n);
        at += n;
        return span;
    }

    public ReplayFileException Fault(string problem) => new($"{what} {problem} (at byte {at})");

    public byte Byte() => Take(1)[0];

    public bool Bool() => Byte() switch
    {
        0 => false,
        1 => true,
        var b => throw Fault($"has {b} where a yes/no belongs"),
    };

    public uint UInt()
    {
        uint v = 0;
        for (var shift = 0; shift < 35; shift += 7)
        {
            // Seven bits a byte, lowest first: AC 02 gives 44 + (2 << 7) = 300. The fifth byte has
            // only the top four bits left to fill, hence the 0x0F limit.
            var b = Byte();
            if (shift == 28 && b > 0x0F) throw Fault("has a number too large");
            v |= (uint)(b & 0x7F) << shift;
            if (b < 0x80) return v;
        }
        throw Fault("has a number too large");
    }

    public int Int()
    {
        // Undoes the zigzag: 3 gives 1 ^ -1 = -2, and 4 gives 2.
        var u = UInt();
        return (int)(u >> 1) ^ -(int)(u & 1);
    }

    public int Count(int max, string of)
    {
        var n = UInt();
        if (n > max) throw Fault($"has {n} {of}, more than the {max} allowed");
        return (int)n;
    }

    public int Int32() => BinaryPrimitives.ReadInt32LittleEndian(Take(4));

    public float Float() => BitConverter.Int32BitsToSingle(Int32());

    public double Double() => BitConverter.Int64BitsToDouble(BinaryPrimitives.ReadInt64LittleEndian(Take(8)));

    public ReadOnlySpan<byte> Bytes(int n) => Take(n);

    public string String(int maxBytes)
    {
        var n = Count(maxBytes, "bytes of text");
        try { return StrictUtf8.GetString(Take(n)); }
        catch (DecoderFallbackException) { throw Fault("has text that is not UTF-8"); }
    }
}
