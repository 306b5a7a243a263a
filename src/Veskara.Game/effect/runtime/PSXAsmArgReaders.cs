namespace Veskara.Game;

// Readers that the drawing entries hand their data arguments in (an object animation in the
// overlay or resident window): one kept reader per argument position of a gate call and per
// window buffer, moved to the address on each call, so that drawing a sprite on every frame
// allocates no reader. A reader is valid only until the next gate call.
public sealed partial class PSXAsm
{
    private readonly MainGame.StrReader[] _argReaders = new MainGame.StrReader[MainGame.EFF_ASM_ARG_POOL];

    /// <summary>The kept reader of argument position <paramref name="slot"/>, over <paramref name="buff"/> at <paramref name="offset"/> (a new one when the buffer is another).</summary>
    internal MainGame.StrReader ArgReader(int slot, byte[] buff, int offset)
    {
        var r = _argReaders[slot];
        if (r == null || !ReferenceEquals(r.Buff, buff))
            return _argReaders[slot] = new MainGame.StrReader(buff, offset);
        r.Offset = offset > buff.Length ? buff.Length : offset;
        return r;
    }
}
