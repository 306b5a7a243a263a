// Least bodies of the battle heads-up display: its records are empty containers, every display
// call is accepted and shows nothing, except that the event balloon keeps its text (so what a
// battle event says can be read back), the cursor keeps its last set-up, and
// the text store's entries are served; the battle's key sounds go out as sound commands; the
// pause-aware component of the display.
using Veskara.Engine;
using Veskara.Game.Constant.UI;

namespace Veskara.Game
{
    /// <summary>Which part of the display is meant.</summary>
    public enum BattleHUDType
    {
        None = 0,
    }

    /// <summary>One status number shown over a battler.</summary>
    public class BattleCharacterStatusNumberData
    {
    }

    /// <summary>What the battle logic wants shown.</summary>
    public class BattleHUDDispInfo
    {
    }


    /// <summary>The animation state of one display part.</summary>
    public class BattleHUDAnimationData
    {
    }

    public partial class MainGame
    {
        /// <summary>Shows or hides the command-name window.</summary>
        public void SetEnableBattleHUDCommandName(int isEnable, int num, int typ) => StandIn.Reached(StandIn.BattleHud);

        /// <summary>Shows or hides the combo command-name window.</summary>
        public void SetEnableBattleHUDComboCommandName(int isEnable) => StandIn.Reached(StandIn.BattleHud);
    }

    /// <summary>Where the battle cursor stands.</summary>
    public class BattleCursorData
    {
        public bool IsEnable;
        public int TargetIndex = -1;
        public Vector3 Pos;
    }

    /// <summary>The battle cursor.</summary>
    public static class BattleCursor
    {
        /// <summary>The last cursor set-up (main thread).</summary>
        public static BattleCursorData Last;

        public static void Setup(BattleCursorData data)
        {
            StandIn.Reached(StandIn.BattleHud);
            Last = data;
        }
    }

    /// <summary>The status numbers over the party.</summary>
    public static class BattleCharacterStatusNumber
    {
        public static void SetEnable(bool enable) => StandIn.Reached(StandIn.BattleHud);
    }

    public partial class MainGame
    {
        // ---- the event balloon (main thread) ----

        private readonly System.Text.StringBuilder mBalloonEventText = new();

        /// <summary>The event balloon's text so far and whether it shows.</summary>
        public string BattleBalloonEventText => mBalloonEventText.ToString();
        public bool BattleBalloonEventEnabled;

        /// <summary>Every text the event balloon showed since the game object was made, one entry per balloon.</summary>
        public readonly List<string> BattleBalloonEventHistory = new();

        public void CreateBattleBalloonEventData(float x, float y, float z, int target, string dispAllText)
        {
            StandIn.Reached(StandIn.BattleHud);
            mBalloonEventText.Clear();
        }

        public void SetMessageBattleHUDBattleBalloonEvent(string text, string maxWidthStr, int lineCount)
        {
            StandIn.Reached(StandIn.BattleHud);
            mBalloonEventText.Append(text);
        }

        public void SetEnableBattleHUDBattleBalloonEvent(bool enable)
        {
            StandIn.Reached(StandIn.BattleHud);
            if (BattleBalloonEventEnabled && !enable)
            {
                BattleBalloonEventHistory.Add(mBalloonEventText.ToString());
                mBalloonEventText.Clear();
            }
            BattleBalloonEventEnabled = enable;
        }

        public void SetCRBattleHUDBattleBalloonEvent()
        {
            StandIn.Reached(StandIn.BattleHud);
            mBalloonEventText.Append('\n');
        }

        public void ScrollStartBattleHUDBattleBalloonEvent() => StandIn.Reached(StandIn.BattleHud);

        public void SetScrollBattleHUDBattleBalloonEvent(int step, int total) => StandIn.Reached(StandIn.BattleHud);

        public void ScrollEndBattleHUDBattleBalloonEvent(int total)
        {
            StandIn.Reached(StandIn.BattleHud);
            if (mBalloonEventText.Length == 0 || mBalloonEventText[^1] != '\n') mBalloonEventText.Append('\n');
        }

        // ---- the growth balloon and the absorb display (main thread) ----

        /// <summary>The growth balloon's texts while it shows, and every text it showed, one entry per balloon.</summary>
        public string BattleBalloonGrowText = string.Empty;
        public bool BattleBalloonGrowEnabled;
        public bool BattleBalloonGrowAtTop;
        public readonly List<string> BattleBalloonGrowHistory = new();

        public void SetBattleBalloonGrowData(float x, float y, float z, bool isTop)
        {
            StandIn.Reached(StandIn.BattleHud);
            BattleBalloonGrowAtTop = isTop;
        }

        public void SetMessageBattleBalloonGrow(List<uint> indexList)
        {
            StandIn.Reached(StandIn.BattleHud);
            var sb = new System.Text.StringBuilder();
            foreach (uint i in indexList) sb.Append(GetMSZMessage(i));
            BattleBalloonGrowText = sb.ToString();
        }

        public void SetEnableBattleHUDBattleBalloonGrow(bool enable)
        {
            StandIn.Reached(StandIn.BattleHud);
            if (BattleBalloonGrowEnabled && !enable) BattleBalloonGrowHistory.Add(BattleBalloonGrowText);
            BattleBalloonGrowEnabled = enable;
        }

        /// <summary>The absorb display's title and candidate names, and whether it is open.</summary>
        public readonly List<string> AbilityAbsorbNames = new();
        public bool AbilityAbsorbEnabled;

        public void SetAbilityAbsorbData(List<uint> titleTextIndexList, List<uint> monsterNameIndexList)
        {
            StandIn.Reached(StandIn.BattleHud);
            AbilityAbsorbNames.Clear();
            foreach (uint i in monsterNameIndexList) AbilityAbsorbNames.Add(GetMSZMessage(i));
        }

        public void SetEnableBattleHUDAbilityAbsorb(bool on)
        {
            StandIn.Reached(StandIn.BattleHud);
            AbilityAbsorbEnabled = on;
        }

        public void AbilityDispAbsorbTargetSelect() => StandIn.Reached(StandIn.BattleHud);

        public void AbilityAbsorbDispExchangeAbilityAction() => StandIn.Reached(StandIn.BattleHud);

        // ---- display parts ----

        public void BattleHUDALLHide() => StandIn.Reached(StandIn.BattleHud);

        public void SetBattleIconAnime(bool inOut) => StandIn.Reached(StandIn.BattleHud);

        public void OnBattlePaused() => StandIn.Reached(StandIn.BattleHud);

        public void OnBattlePauseRelease() => StandIn.Reached(StandIn.BattleHud);

        public void SetEnableBattleHUDCommandSelect(bool on) => StandIn.Reached(StandIn.BattleHud);

        public void SetEnableBattleHUDTargetSelect(bool on) => StandIn.Reached(StandIn.BattleHud);

        public void SetEnableBattleHUDTeamStatus(bool on) => StandIn.Reached(StandIn.BattleHud);

        public void SetEnableBattleTargetName(bool show, int target) => StandIn.Reached(StandIn.BattleHud);

        public void SetBattleHUDInAnime(int typeIn, int typeOut, int i, int max) => StandIn.Reached(StandIn.BattleHud);

        public void SetBattleHUDOutAnime(int typeIn, int typeOut, int i, int max) => StandIn.Reached(StandIn.BattleHud);

        public void SetBattleHUDAnimationData(int hudType, int animationType, int i, int max) => StandIn.Reached(StandIn.BattleHud);

        public void FinishBattleHUDAnimation(int type) => StandIn.Reached(StandIn.BattleHud);

        public void FinishBattleHUDAnimation() => StandIn.Reached(StandIn.BattleHud);

        public void AbilityAbsorbTargetSelect(int index) => StandIn.Reached(StandIn.BattleHud);

        public void AbilityAbsorbExchangeAbilitySelectAction(int index) => StandIn.Reached(StandIn.BattleHud);

        /// <summary>The party status positions over the battlers: none shown.</summary>
        public void CalcCharacterPos() => StandIn.Reached(StandIn.BattleHud);

        /// <summary>The centre of battler <paramref name="id"/>: its ground position raised by half its height.</summary>
        public void TargetCenterCalc(int id)
        {
            StandIn.Reached(StandIn.BattleHud);
            XYZGet(id, out var v);
            var w = CurrentWorkSet(id);
            var cen = GLOBAL_ADDR.cen;
            cen.vx = v.vx;
            cen.vy = (short)(v.vy - w.h / 2);
            cen.vz = v.vz;
        }

        /// <summary>A fixed interface sound: 1 decide, 2 cancel, 3 refused, 4 cursor.</summary>
        public void SoundKey(int n)
        {
            StandIn.Reached(StandIn.BattleHud);
            var snd = SndAccess;
            snd.code = 48;
            snd.parm[0] = 64;
            snd.parm[1] = (uint)n;
            SoundAccessSection(SndSeType.None);
        }

        /// <summary>A text of the battle text store (the empty text when it holds none).</summary>
        public static string GetMSZMessage(uint index)
        {
            StandIn.Reached(StandIn.BattleHud);
            return Instance?.MszGet(index) ?? string.Empty;
        }
    }

    // Least bodies of the heads-up display's command and target lists: the battle code posts them,
    // nothing is shown; an equipment row is named by its item.
    public partial class MainGame
    {
        /// <summary>Called when the shown command row or page changes: none installed without the display.</summary>
        public Action SelectCommandChangeAction;

        /// <summary>The display rebuilds its command list from the window: not shown.</summary>
        public void SetCommandList() => StandIn.Reached(StandIn.BattleHud);

        /// <summary>The party and monster index lists of the target choice: not shown.</summary>
        public void SetTargetSelect() => StandIn.Reached(StandIn.BattleHud);

        /// <summary>Both target index lists emptied: not shown.</summary>
        public void ClearTargetSelect() => StandIn.Reached(StandIn.BattleHud);

        /// <summary>The party's status numbers for the display: not shown.</summary>
        public void InitCharacterStatusData() => StandIn.Reached(StandIn.BattleHud);

        /// <summary>The name shown for an equipment row: the item's name.</summary>
        public string ChangeDispCommandName(int itemID, int waza)
        {
            StandIn.Reached(StandIn.BattleHud);
            return GLOBAL_ADDR.INamData(itemID);
        }
    }

    // The game-UI bridge's queries of the field state that the map display and the eye-catch read.
    public partial class MainGame
    {
        /// <summary>A fade of the map as the user interface sees it.</summary>
        public enum FadeType
        {
            Illegal = -1,
            FadeOut = 0,
            FadeIn = 1,
            WhiteOut = 2,
            WhiteIn = 3,
        }

        /// <summary>The running global or map fade (types 4 to 7), or <see cref="FadeType.Illegal"/>.</summary>
        public static FadeType GetGraphicEffectType()
        {
            StandIn.Reached(StandIn.BattleHud);
            var g = Instance;
            if (g == null) return FadeType.Illegal;
            int t = g.GWK.efe.type;
            if (t is < 4 or > 7) t = g.main_mapdb?.sb?.eh?.type ?? 0;
            return t is >= 4 and <= 7 ? (FadeType)(t - 4) : FadeType.Illegal;
        }
    }

    /// <summary>One row of the factory's body-type list.</summary>
    public class BodyTypeSelectCellData
    {
        public int BodyNo;
        public int Objno;
        public List<int> EqipIDList = new();
        public bool isEnable;
    }

    public partial class MainGame
    {
        /// <summary>The robot's eight body types; body type n is open when bit 0x80 >> n of scenario byte 246 is set. None without a game.</summary>
        public static List<BodyTypeSelectCellData> GetBodyTypeSelectCellDataList()
        {
            StandIn.Reached(StandIn.BattleHud);
            var g = Instance;
            if (g == null) return null;
            var list = new List<BodyTypeSelectCellData>();
            byte open = g.SNRO(246);
            for (int n = 0; n < g.fact_data.Length; n++)
            {
                var f = g.fact_data[n];
                var cell = new BodyTypeSelectCellData { BodyNo = f.bodyno, Objno = f.objno, isEnable = (open & (0x80 >> n)) != 0 };
                foreach (byte e in f.eqip) cell.EqipIDList.Add(e);
                list.Add(cell);
            }
            return list;
        }
    }
}

namespace Veskara.Game
{
    /// <summary>A component that the battle display's pause stops: <see cref="IsPause"/> is set while paused.</summary>
    public class AffectedFromPoseObject : Component
    {
        public bool IsPause { get; private set; }

        public virtual void OnPaused()
        {
            StandIn.Reached(StandIn.BattleHud);
            IsPause = true;
        }

        public virtual void OnPauseRelease()
        {
            StandIn.Reached(StandIn.BattleHud);
            IsPause = false;
        }
    }

}
