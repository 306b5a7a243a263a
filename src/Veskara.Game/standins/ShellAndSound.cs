// Least bodies of the application shell and the sound manager: every sound call is accepted and
// plays nothing; the title menu chooses a new game with the first hero as soon as the title flow
// is ready for it.
using System.Collections;
using Veskara.Engine;

namespace Veskara.Game
{
    public static class SoundTest
    {
        private static float sBgmVolume = 1f, sSeVolume = 1f;

        /// <summary>The global music volume factor (1 = full); nothing plays yet, so it is only kept.</summary>
        public static float BgmVolume
        {
            get => sBgmVolume;
            set { StandIn.Reached(StandIn.ShellAndSound); sBgmVolume = value; }
        }

        /// <summary>The global sound-effect volume factor (1 = full); only kept.</summary>
        public static float SeVolume
        {
            get => sSeVolume;
            set { StandIn.Reached(StandIn.ShellAndSound); sSeVolume = value; }
        }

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
        public static void SEStopBeforeBattle() => StandIn.Reached(StandIn.ShellAndSound);
        public static void SEStopAfterBattle(int step) => StandIn.Reached(StandIn.ShellAndSound);
        public static void BGMResetRevParam() => StandIn.Reached(StandIn.ShellAndSound);
        public static void SEStop(int ch) => StandIn.Reached(StandIn.ShellAndSound);
        public static void BGMSetRevMode(int no) => StandIn.Reached(StandIn.ShellAndSound);
    }

    /// <summary>The title screen menu.</summary>
    public partial class MainGame
    {
        /// <summary>The kinds of state a new game takes over from a finished one: every kind but the enemies' rank is chosen at first.</summary>
        public class TakeoverFlag
        {
            public enum Kind
            {
                EnemyRank, HP, JP, WP, Status, Credit, Item, Skill, Magic, Mystic, Monster, MonsterTrans, Program, Num,
            }

            public bool[] flags = new bool[(int)Kind.Num];

            public TakeoverFlag()
            {
                for (int i = 0; i < flags.Length; i++) flags[i] = i != (int)Kind.EnemyRank;
            }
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

        /// <summary>What the title menu chooses each time it opens; a new game with hero 0 unless set.</summary>
        internal static Func<MainGame.TITLE_ARG> Choice;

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
            // The title flow sets the flag once, at its first call; the menu waits for it before it answers.
            while (MainGame.Instance == null || !MainGame.Instance.IsMenuInitWaitStart) yield return null;
            MenuManager.SetResultObject(Choice?.Invoke() ?? new MainGame.TITLE_ARG { result = 0, npcNum = 0 });
            MenuManager.SetActiveMenu(MenuManager.MenuType.None);
        }
    }

    public class TakeoverMenu : Component
    {
    }
}
