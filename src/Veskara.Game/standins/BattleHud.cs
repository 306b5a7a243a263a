// Least bodies of the battle heads-up display: its records are empty containers, every display
// call is accepted and shows nothing, except that the event balloon keeps its text (so what a
// battle event says can be read back), the cursor keeps its last set-up, the fade its value, and
// the text store's entries are served; the battle's key sounds go out as sound commands; the
// message look-up and language queries of the game-UI bridge that the menus use.
using Veskara.Engine;
using Veskara.Game.Constant.UI;

namespace Veskara.Game
{
    public partial class MainGame
    {
        /// <summary>The text of a message label in the current language (half-width in English); empty without a game object.</summary>
        public static string GetMessageFromLabelID(string labelID)
        {
            StandIn.Reached(StandIn.BattleHud);
            var g = Instance;
            if (g == null) return string.Empty;
            return ConvertHalfStr(g.mMsgCsvLoader.GetMessage(labelID));
        }

        public static bool IsJapanLanguage() => Instance != null && Instance.mLanguage == eLanguage.Japanese;

        public bool IsJP => mLanguage == eLanguage.Japanese;

    }

    /// <summary>Per-renderer material values.</summary>
    public sealed class MaterialPropertyBlock
    {
    }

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

    public partial class MainGame
    {
        /// <summary>The running game's language; Japanese when no game object exists.</summary>
        public static eLanguage GetLanguage()
        {
            StandIn.Reached(StandIn.BattleHud);
            return Instance?.mLanguage ?? eLanguage.Japanese;
        }

        /// <summary>The running game's language becomes the given one (nothing without a game object).</summary>
        public static void SetLanguage(eLanguage language)
        {
            StandIn.Reached(StandIn.BattleHud);
            var game = Instance;
            if (game != null) game.mLanguage = language;
        }
    }

    /// <summary>One battler as the display shows it.</summary>
    public class BattleCharacterData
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

    /// <summary>The battle's full-screen fade.</summary>
    public static class BattleFade
    {
        public static float Value;

        public static void SetFadeColor(float r, float g, float b, float a) => StandIn.Reached(StandIn.BattleHud);

        public static void SetFadeType(int type) => StandIn.Reached(StandIn.BattleHud);

        public static void SetFadeValue(float value)
        {
            StandIn.Reached(StandIn.BattleHud);
            Value = value;
        }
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
}
