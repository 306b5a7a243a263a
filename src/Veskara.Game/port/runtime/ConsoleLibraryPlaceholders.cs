namespace Veskara.Game;

// PLACEHOLDER records so that the effect task records compile before their owners land: the
// battle request records and the title, demo and system records each bring the real ones.
// Delete this file when REQ_ANIM and SYS_DAT arrive.
public partial class MainGame
{
    /// <summary>Placeholder: one animation request.</summary>
    public class REQ_ANIM
    {
    }

    /// <summary>Placeholder: system data of an effect task.</summary>
    public class SYS_DAT
    {
        public VECTOR1[] VT = ArrayExtension.Create<VECTOR1>(16);
        public SVECTOR[] SV = ArrayExtension.Create<SVECTOR>(32);
        public short[] TD = new short[32];
    }
}
