// Least bodies of the battle heads-up display's second half (team status, status numbers,
// balloons, ability absorb): every display call is accepted and shows nothing, except that the
// event balloon keeps its text (so what a battle event says can be read back).
using Veskara.Engine;
using Veskara.Game.Constant.UI;

namespace Veskara.Game
{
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

        /// <summary>The absorb display's candidate names.</summary>
        public readonly List<string> AbilityAbsorbNames = new();

        public void SetAbilityAbsorbData(List<uint> titleTextIndexList, List<uint> monsterNameIndexList)
        {
            StandIn.Reached(StandIn.BattleHud);
            AbilityAbsorbNames.Clear();
            foreach (uint i in monsterNameIndexList) AbilityAbsorbNames.Add(GetMSZMessage(i));
        }

        public void AbilityDispAbsorbTargetSelect() => StandIn.Reached(StandIn.BattleHud);

        public void AbilityAbsorbDispExchangeAbilityAction() => StandIn.Reached(StandIn.BattleHud);

        // ---- display parts ----

        public void AbilityAbsorbTargetSelect(int index) => StandIn.Reached(StandIn.BattleHud);

        public void AbilityAbsorbExchangeAbilitySelectAction(int index) => StandIn.Reached(StandIn.BattleHud);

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
