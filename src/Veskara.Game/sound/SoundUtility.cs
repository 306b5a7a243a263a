#nullable enable
namespace Veskara.Game
{
    /// <summary>The fixed user-interface sounds: effects 1 (OK), 2 (cancel), 3 (beep) and 4 (click) of the sheet "GR" on channel 6, volume 127, centred.</summary>
    public static class SoundUtility
    {
        public const int Channel = 6;

        public static void SoundOK() => MenuGroup.GSEPlaySubmit(Channel, 64);

        public static void SoundCancel() => MenuGroup.GSEPlayCancel(Channel, 64);

        public static void SoundBeep() => MenuGroup.GSEPlayError(Channel, 64);

        public static void SoundClick() => MenuGroup.GSEPlayCursorMove(Channel, 64);

        /// <summary>Volume <paramref name="vol"/> on channel 6, then effect <paramref name="no"/> of the sheet "GR" there at pan <paramref name="pos"/>.</summary>
        public static void SoundFixEffect(int no, int vol, int pos)
        {
            SoundTest.SetSEVol(Channel, vol);
            SoundTest.GrSEPlayDirect(Channel, no, pos);
        }
    }
}
