namespace Veskara.Game;

// Readers that the gate entries hand their data arguments in: one kept reader per argument
// position of a gate call (and one for the matrices an entry reads or writes in the stack or the
// overlay), pointed at the argument's buffer and address on each call, so that an entry called on
// every frame allocates no reader. A reader is valid only until the next gate call.
public sealed partial class PSXAsm
{
    /// <summary>The position past the argument positions, whose reader serves the matrices read and written in the stack or the overlay.</summary>
    internal const int WindowReaderSlot = MainGame.EFF_ASM_ARG_POOL;

    private readonly MainGame.StrReader[] _argReaders = new MainGame.StrReader[WindowReaderSlot + 1];

    /// <summary>The kept reader of argument position <paramref name="slot"/>, pointed at <paramref name="buff"/> at <paramref name="offset"/> (clamped to the end as a new reader is).</summary>
    internal MainGame.StrReader ArgReader(int slot, byte[] buff, int offset)
    {
        var r = _argReaders[slot];
        if (r == null) return _argReaders[slot] = new MainGame.StrReader(buff, offset);
        r.Repoint(buff, offset);
        return r;
    }

    /// <summary>As <see cref="ArgReader(int, byte[], int)"/>, at buffer index <paramref name="at"/> of the bytes <paramref name="within"/> reads (its bound kept).</summary>
    internal MainGame.StrReader ArgReader(int slot, MainGame.StrReader within, int at)
    {
        var r = _argReaders[slot];
        if (r == null) return _argReaders[slot] = new MainGame.StrReader(within, unchecked(at - within.Offset));
        r.Repoint(within, at);
        return r;
    }

    /// <summary>Every argument position's reader, the packet reader and the stack's reader made (at a battle's set-up), so that no run or gate call of its turns makes one.</summary>
    internal void WarmArgReaders()
    {
        stack ??= new MainGame.StrReader(stackMem, 0);
        for (int i = 0; i < _argReaders.Length; i++) _argReaders[i] ??= new MainGame.StrReader(Array.Empty<byte>(), 0);
        _packetReader ??= new MainGame.StrReader(Array.Empty<byte>(), 0);
    }

    private MainGame.StrReader _packetReader;

    /// <summary>
    /// The kept reader of the packet that a store into the ordering-table area queues, pointed at
    /// <paramref name="buff"/> at <paramref name="offset"/>: the store converts the packet at once
    /// and keeps nothing of the reader, and a store may come between a gate call's own readers.
    /// </summary>
    internal MainGame.StrReader PacketReader(byte[] buff, int offset)
    {
        if (_packetReader == null) return _packetReader = new MainGame.StrReader(buff, offset);
        _packetReader.Repoint(buff, offset);
        return _packetReader;
    }
}
