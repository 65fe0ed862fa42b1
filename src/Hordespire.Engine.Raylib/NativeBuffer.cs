using System.Buffers;
using System.Runtime.InteropServices;

namespace Hordespire.Engine.Raylib;

/// <summary>
/// Zeroed bytes outside the managed heap, for the atlas pages that live only until they are uploaded: freed,
/// they go back to the system at once instead of waiting in the heap for a collection.
/// </summary>
internal sealed unsafe class NativeBuffer : MemoryManager<byte>
{
    private byte* data;

    public NativeBuffer(int length)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(length);
        Length = length;
        data = (byte*)NativeMemory.AllocZeroed((nuint)Math.Max(1, length));
    }

    public int Length { get; }

    public byte* Pointer => data != null ? data : throw new ObjectDisposedException(nameof(NativeBuffer));

    public override Span<byte> GetSpan() => new(Pointer, Length);

    public override MemoryHandle Pin(int elementIndex = 0) => new(Pointer + elementIndex);

    public override void Unpin()
    {
    }

    protected override void Dispose(bool disposing)
    {
        if (data != null)
        {
            NativeMemory.Free(data);
            data = null;
        }
    }
}
