// Least stand-in of the sound manager until it is built: every call is accepted and plays nothing.
namespace Veskara.Game
{
    /// <summary>
    /// SoundCall.Run passes its A to D by position, so the parameter order here must match what
    /// MakeSoundCall builds.
    /// </summary>
    public static class SoundTest
    {
        public static void BGMPlay(int bgmNo) { }
        public static void BGMSideAndPlay(int bgmNo) { }
        public static void BGMSideClear() { }
        public static void BGMStop() { }
        public static void BGMPause() { }
        public static void BGMResume() { }
        public static void BGMSetVolume(int vol) { }
        /// <summary>
        /// Command 193 passes -1 as sVol and gives only step and eVol; command 194 gives all three.
        /// </summary>
        public static void BGMFade(int step, int sVol, int eVol) { }
        /// <summary>
        /// The channel is the command code less 47, so code 50 plays on channel 3.
        /// </summary>
        public static void GrSEPlayDirect(int ch, int seNo, int pos) { }
        public static void TmpSEPlayDirect(int ch, int seNo, int pos) { }
        /// <summary>
        /// The channel becomes 8 when seNo is 252, whatever channel the command code named.
        /// </summary>
        public static void BtlSEPlayDirect(int ch, int seNo, int pos) { }
        public static void TitSEPlayDirect(int ch, int seNo, int pos) { }
        public static void RgnSEPlayDirect(int ch, int seNo, int pos) { }
        /// <summary>
        /// MakeSoundCall takes the number modulo 128, so 130 arrives as 2.
        /// </summary>
        public static void PlayMemorySE(int seNo) { }
        public static void StopMemorySE() { }
        public static void SetMemorySEVol(int vol) { }
        public static void FadeMemorySE(int step, int sVol, int eVol) { }
        public static void SEStopAll() { }
        public static void SEStopAllTmp() { }
        public static void SetSEVol(int ch, int vol) { }
        public static void SEFade(int ch, int step, int sVol, int eVol) { }
        public static void SetSEPos(int ch, int lr) { }
        public static void SetSEPosTrans(int ch, int step, int sLR, int eLR) { }
        public static void SetSEPitch(int ch, int pi) { }
        /// <summary>
        /// The start value arrives as -10000, not the -1 of the other transitions, and ePi is cut
        /// to a signed byte, so 200 becomes -56.
        /// </summary>
        public static void SetSEPitchTrans(int ch, int step, int sPi, int ePi) { }
        public static void SEVolAll(int vol) { }
        public static void SEFadeAll(int step, int sVol, int eVol) { }
        public static void SESetPosAll(int lr) { }
        public static void SESetPitchAll(int pi) { }
    }
}
