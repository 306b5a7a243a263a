namespace Veskara.Game;

// The keys a pause menu is left with, the battle's pause and the field's alike: the key or click
// that closes the menu is the menu's, so the step the pause stopped goes on as it was paused.
public partial class MainGame
{
    /// <summary>The keys the last pause menu was left with, read as released until they are let go.</summary>
    internal readonly PauseKeys mPauseKeys = new();

    /// <summary>
    /// After a pause menu closed, the battle's or the field's: once a tick has latched every press
    /// made up to the close, the keys and buttons held now are the menu's (Escape is the pad's
    /// cancel too, a confirm or Back held on Resume, a click's button), so the game reads them
    /// only once they are let go, and the runs that read keys held (the field's run with Back, a
    /// held confirm's repeat) do not see them either.
    /// </summary>
    private void LeaveKeysToThePause()
    {
        VSync(2);
        mPauseKeys.Leave(PadRead(0) | DebugPad2Read(), PadKeyconfigRead(0));
    }

    /// <summary>
    /// The pad keys and the key-assignment buttons held when a pause menu closed: each reads as
    /// released until it is let go, then counts again (a new press after that is a new press). The
    /// game thread's alone: the battle's frame and the field's input step read the keys through it.
    /// </summary>
    internal sealed class PauseKeys
    {
        private uint mPad;
        private ulong mKeyconfig;

        /// <summary>The pad keys (<paramref name="pad"/>) and the key-assignment buttons (<paramref name="keyconfig"/>) the pause left held.</summary>
        public void Leave(uint pad, ulong keyconfig)
        {
            mPad = pad;
            mKeyconfig = keyconfig;
        }

        /// <summary>The pad keys read (<paramref name="read"/>), without those the pause left held; a key let go counts again.</summary>
        public uint Pad(uint read)
        {
            mPad &= read;
            return read & ~mPad;
        }

        /// <summary>The key-assignment buttons read (<paramref name="read"/>), without those the pause left held; a button let go counts again.</summary>
        public ulong Keyconfig(ulong read)
        {
            mKeyconfig &= read;
            return read & ~mKeyconfig;
        }
    }
}
