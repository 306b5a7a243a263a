// Least bodies of the application shell and the sound manager: every sound call is accepted and
// plays nothing; the title flow returns at once; the title menu only hands the title flow a new
// game when the flow asks for it.
using System.Collections;
using Veskara.Engine;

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

    public static class SoundUtility
    {
        /// <summary>Effect 1 of the user-interface cue sheet on channel 6 at volume 127, centred.</summary>
        public static void SoundOK() => MenuGroup.GSEPlaySubmit(6, 64);

        /// <summary>Effect 2 of the user-interface cue sheet on channel 6 at volume 127, centred.</summary>
        public static void SoundCancel() => MenuGroup.GSEPlayCancel(6, 64);
    }

    /// <summary>The title screen menu: shows nothing; when the title flow asks, it answers "new game" and closes.</summary>
    public class TitleMenu : Component
    {
        public static TitleMenu Instance;

        public int preChoice;
        public bool isReturnFromLoad;
        public bool isFirstDemo = true;
        public bool isEnableLogo;
        public bool isEnableDemo;

        protected override void Awake() => Instance = this;

        public void Open()
        {
            StandIn.Reached(StandIn.ShellAndSound);
            StopAllCoroutines();
            StartCoroutine(Run());
        }

        private IEnumerator Run()
        {
            MenuManager.SetActiveMenu(MenuManager.MenuType.Title);
            while (MainGame.Instance == null || !MainGame.Instance.IsMenuInitWaitStart) yield return null;
            MainGame.Instance.IsMenuInitWaitStart = false;
            MenuManager.SetResultObject(new MainGame.TITLE_ARG { result = 0, npcNum = 0 });
            MenuManager.SetActiveMenu(MenuManager.MenuType.None);
        }
    }

    public class TakeoverMenu : Component
    {
    }
}
