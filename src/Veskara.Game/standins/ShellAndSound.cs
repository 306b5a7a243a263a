// Least bodies of the application shell and the sound manager: every sound call is accepted and
// plays nothing; the title flow returns at once.
namespace Veskara.Game
{
    public static class SoundTest
    {
        public static void BGMPlay(int bgmNo) => StandIn.Reached(StandIn.ShellAndSound);
        public static void BGMSideAndPlay(int bgmNo) => StandIn.Reached(StandIn.ShellAndSound);
        public static void BGMSideClear() => StandIn.Reached(StandIn.ShellAndSound);
        public static void BGMStop() => StandIn.Reached(StandIn.ShellAndSound);
        public static void BGMPause() => StandIn.Reached(StandIn.ShellAndSound);
        public static void BGMResume() => StandIn.Reached(StandIn.ShellAndSound);
        public static void SEPauseAll() => StandIn.Reached(StandIn.ShellAndSound);
        public static void SEResumeAll() => StandIn.Reached(StandIn.ShellAndSound);

        /// <summary>Whether the current music loops: no music plays, so none does.</summary>
        public static bool BGMIsLoop()
        {
            StandIn.Reached(StandIn.ShellAndSound);
            return false;
        }

        /// <summary>The sound manager's playing flags: nothing plays.</summary>
        public static int GetPlayingFlag()
        {
            StandIn.Reached(StandIn.ShellAndSound);
            return 0;
        }
        public static void BGMSetVolume(int vol) => StandIn.Reached(StandIn.ShellAndSound);
        public static void BGMFade(int step, int sVol, int eVol) => StandIn.Reached(StandIn.ShellAndSound);
        public static void GrSEPlayDirect(int ch, int seNo, int pos) => StandIn.Reached(StandIn.ShellAndSound);
        public static void TmpSEPlayDirect(int ch, int seNo, int pos) => StandIn.Reached(StandIn.ShellAndSound);
        public static void BtlSEPlayDirect(int ch, int seNo, int pos) => StandIn.Reached(StandIn.ShellAndSound);
        public static void TitSEPlayDirect(int ch, int seNo, int pos) => StandIn.Reached(StandIn.ShellAndSound);
        public static void RgnSEPlayDirect(int ch, int seNo, int pos) => StandIn.Reached(StandIn.ShellAndSound);
        public static void PlayMemorySE(int seNo) => StandIn.Reached(StandIn.ShellAndSound);
        public static void StopMemorySE() => StandIn.Reached(StandIn.ShellAndSound);
        public static void SetMemorySEVol(int vol) => StandIn.Reached(StandIn.ShellAndSound);
        public static void FadeMemorySE(int step, int sVol, int eVol) => StandIn.Reached(StandIn.ShellAndSound);
        public static void SEStopAll() => StandIn.Reached(StandIn.ShellAndSound);
        public static void SEStopAllTmp() => StandIn.Reached(StandIn.ShellAndSound);
        public static void SetSEVol(int ch, int vol) => StandIn.Reached(StandIn.ShellAndSound);
        public static void SEFade(int ch, int step, int sVol, int eVol) => StandIn.Reached(StandIn.ShellAndSound);
        public static void SetSEPos(int ch, int lr) => StandIn.Reached(StandIn.ShellAndSound);
        public static void SetSEPosTrans(int ch, int step, int sLR, int eLR) => StandIn.Reached(StandIn.ShellAndSound);
        public static void SetSEPitch(int ch, int pi) => StandIn.Reached(StandIn.ShellAndSound);
        public static void SetSEPitchTrans(int ch, int step, int sPi, int ePi) => StandIn.Reached(StandIn.ShellAndSound);
        public static void SEVolAll(int vol) => StandIn.Reached(StandIn.ShellAndSound);
        public static void SEFadeAll(int step, int sVol, int eVol) => StandIn.Reached(StandIn.ShellAndSound);
        public static void SESetPosAll(int lr) => StandIn.Reached(StandIn.ShellAndSound);
        public static void SESetPitchAll(int pi) => StandIn.Reached(StandIn.ShellAndSound);
    }

    public partial class MainGame
    {
        /// <summary>The title flow, up to the choice of new game, load or takeover.</summary>
        public void start_title() => StandIn.Reached(StandIn.ShellAndSound);

        /// <summary>The kinds of state a new game takes over from a finished one.</summary>
        public class TakeoverFlag
        {
        }
    }
}
