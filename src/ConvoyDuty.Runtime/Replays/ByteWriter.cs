using System.Buffers;
using System.Buffers.Binary;
using System.Text;

namespace ConvoyDuty.Runtime.Replays;

/// <summary>Little-endian numbers, varints and short strings into a growing buffer.</summary>
public sealed class ByteWriter(int capacity = 256)
{
    private readonly ArrayBufferWriter<byte> buffer = new(capacity);

    public ReadOnlySpan<byte> Written => buffer.WrittenSpan;
    /// <summary>What was written, in the writer's own buffer: valid until the writer is cleared or written to again.</summary>
    public ReadOnlyMemory<byte> WrittenMemory => buffer.WrittenMemory;
    public int Length => buffer.WrittenCount;

    public void Clear() => buffer.ResetWrittenCount();

    /// <summary>Makes room for <paramref name="bytes"/> more without growing while they are written.</summary>
    public void Reserve(int bytes) => buffer.GetSpan(bytes);

    public void Byte(byte b)
    {
        buffer.GetSpan(1)[0] = b;
        buffer.Advance(1);
    }

    public void Bytes(ReadOnlySpan<byte> bytes) => buffer.Write(bytes);

    public void Bool(bool b) => Byte(b ? (byte)1 : (byte)0);

    public void UInt(uint v)
    {
        while (v >= 0x80)
        {
            Byte((byte)(v | 0x80));
            v >>= 7;
        }
        Byte((byte)v);
    }

    /// <summary>A signed number in as few bytes as its size needs (zigzag).</summary>
    public void Int(int v) => UInt((uint)((v << 1) ^ (v >> 31)));

    public void Int32(int v)
    {
        BinaryPrimitives.WriteInt32LittleEndian(buffer.GetSpan(4), v);
        buffer.Advance(4);
    }

    public void Float(float v) => Int32(BitConverter.SingleToInt32Bits(v));

    public void Double(double v)
    {
        BinaryPrimitives.WriteInt64LittleEndian(buffer.GetSpan(8), BitConverter.DoubleToInt64Bits(v));
        buffer.Advance(8);
    }

    public void String(string s)
    {
        // Encoded straight into the buffer: a recording names a channel mid-mission without allocating.
        var length = Encoding.UTF8.GetByteCount(s);
        UInt((uint)length);
        Encoding.UTF8.GetBytes(s, buffer.GetSpan(length));
        buffer.Advance(length);
    }
}
