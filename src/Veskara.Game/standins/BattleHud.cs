// Least bodies of the battle heads-up display: its records are empty containers, every display
// call is accepted and shows nothing, except that the event balloon keeps its text (so what a
// battle event says can be read back), the cursor keeps its last set-up, the fade its value, and
// the text store's entries are served; the battle's key sounds go out as sound commands; the
// message look-up and language queries of the game-UI bridge that the menus use; and the least
// bodies of the message-window bridge: the window records are built and listed, and every call
// the message scripts post is noted (when asked) so that what reached the windows can be read
// back. A test answers a choice by touch through MessageWindowCalls. The scene's brightness and
// weapon adjustments are plain lists (every effect at full brightness, no weapon offsets).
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

    /// <summary>
    /// What the message scripts asked of the message windows, in the order the main thread ran
    /// it (noted while <see cref="Record"/> is set), and the touch state of each window's choice
    /// buttons.
    /// </summary>
    public static class MessageWindowCalls
    {
        private static readonly object sLock = new();
        private static readonly List<string> sCalls = new();
        private static readonly bool[] sClick = new bool[4];
        private static readonly bool[] sSelect = new bool[4];
        private static readonly int[] sNow = new int[4];
        private static readonly int[] sNowY = new int[4];

        /// <summary>Calls are noted only while this is set.</summary>
        public static volatile bool Record;

        public static void Add(string call)
        {
            if (!Record) return;
            lock (sLock) sCalls.Add(call);
        }

        /// <summary>The calls noted since the last take.</summary>
        public static List<string> Take()
        {
            lock (sLock)
            {
                var copy = new List<string>(sCalls);
                sCalls.Clear();
                return copy;
            }
        }

        /// <summary>Forgets the notes and the touch state.</summary>
        public static void Reset()
        {
            lock (sLock)
            {
                sCalls.Clear();
                Array.Clear(sClick);
                Array.Clear(sSelect);
                Array.Clear(sNow);
                Array.Clear(sNowY);
            }
        }

        /// <summary>A touch on choice <paramref name="choice"/> (on window line <paramref name="line"/>) of window <paramref name="window"/>; with <paramref name="confirm"/> the touch also chooses it.</summary>
        public static void Touch(int window, int choice, int line, bool confirm)
        {
            lock (sLock)
            {
                sClick[window & 3] = true;
                sSelect[window & 3] = confirm;
                sNow[window & 3] = choice;
                sNowY[window & 3] = line;
            }
        }

        internal static bool TakeClick(int i)
        {
            lock (sLock)
            {
                bool c = sClick[i & 3];
                sClick[i & 3] = false;
                return c;
            }
        }

        internal static bool TakeSelect(int i)
        {
            lock (sLock)
            {
                bool c = sSelect[i & 3];
                sSelect[i & 3] = false;
                return c;
            }
        }

        internal static (int now, int line) Cursor(int i)
        {
            lock (sLock) return (sNow[i & 3], sNowY[i & 3]);
        }

        internal static void SetCursor(int i, int now, int line)
        {
            lock (sLock)
            {
                sNow[i & 3] = now;
                sNowY[i & 3] = line;
            }
        }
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

    /// <summary>The scene's brightness pairs of the effects under the dimming option.</summary>
    public sealed class BattleBrightAdjust
    {
        public const int EffectCount = 452;

        /// <summary>The pair of each effect number; (1, 1) until configured.</summary>
        public readonly Vector2[] brights = Enumerable.Repeat(new Vector2(1f, 1f), EffectCount).ToArray();

        public readonly BattleBrightCustom custom = new();

        /// <summary>The pair of effect effno; (1, 1) past the list.</summary>
        public Vector2 GetBright(int effno)
        {
            StandIn.Reached(StandIn.BattleHud);
            return (uint)effno < (uint)brights.Length ? brights[effno] : new Vector2(1f, 1f);
        }

        public BattleBrightCustom GetCustom()
        {
            StandIn.Reached(StandIn.BattleHud);
            return custom;
        }
    }

    /// <summary>The scene's special brightness settings.</summary>
    public sealed class BattleBrightCustom
    {
        public float e331Bakufuu = 1f, e349Bakufuu = 1f, effBgScreen = 1f, e411BossBaseBright = 1f, e411BossBlinkBright = 1f;
        public bool e408BossNoBlink, e411BossNoBlink, e417BossNoBlink;
    }

    /// <summary>Weapon kinds of the weapon adjustment.</summary>
    public enum BattleWeaponType
    {
        None = 0,
        Sword0 = 1,
        Sword1 = 2,
        Sword2 = 3,
        Gun0 = 4,
        Gun1 = 5,
        Gun2 = 6,
    }

    /// <summary>The scene's weapon offsets of the characters' sprites, as lists; empty until configured.</summary>
    public sealed class BattleWeaponAdjust
    {
        /// <summary>A waiting offset: character, weapon type, the offset per angle 0-3.</summary>
        public readonly record struct Wait(int chrNo, int type, Vector3[] ofs);

        /// <summary>An animation offset: character, animation and shape, index (-1 any), the offset per angle 0-3.</summary>
        public readonly record struct Anim(int chrNo, int animeNo, int shapeNo, int index, Vector3[] ofs);

        public readonly List<Wait> waitList = new();
        public readonly List<Anim> animList = new();

        /// <summary>The waiting offset of chrNo for weapon type and angle; zero for type 0 or none listed.</summary>
        public Vector3 GetWaitAdjustValue(int chrNo, int type, int angOffset)
        {
            StandIn.Reached(StandIn.BattleHud);
            if (type == 0) return Vector3.Zero;
            foreach (var w in waitList)
                if (w.chrNo == chrNo && w.type == type && (uint)angOffset < (uint)w.ofs.Length) return w.ofs[angOffset];
            return Vector3.Zero;
        }

        /// <summary>The first animation offset of chrNo with that animation and shape and an index equal to index or -1; zero when none.</summary>
        public Vector3 GetAnimAdjustValue(int chrNo, int animeNo, int shapeNo, int index, int ang)
        {
            StandIn.Reached(StandIn.BattleHud);
            foreach (var a in animList)
                if (a.chrNo == chrNo && a.animeNo == animeNo && a.shapeNo == shapeNo && (a.index == index || a.index == -1) && (uint)ang < (uint)a.ofs.Length)
                    return a.ofs[ang];
            return Vector3.Zero;
        }
    }

    public partial class MainGame
    {
        /// <summary>Game thread: the record of the current window of message work <paramref name="proc_mess"/>.</summary>
        public MessageObjectData CreateMessageData(int proc_mess)
        {
            StandIn.Reached(StandIn.BattleHud);
            var w = GWK.mess[proc_mess];
            int i = w.now;
            var flg = w.flg[i];
            var d = new MessageObjectData
            {
                PBNo = w.open_pb[i] * 30 % 256,
                TextRectSizeIndex = w.wsize[i],
                ProcMess = proc_mess,
                MessageIndex = i,
                IsDispWindow = true,
                IsWindowUD = flg.ud == 1,
                IsWindowLR = flg.lr == 0,
                IsSpecifiedPos = flg.wsxy == 1,
                MessageWindowFrameType = w.wtype[i] switch { 0 => MessageWindowFrameType.Default, 1 => MessageWindowFrameType.Recollection, _ => MessageWindowFrameType.None },
                MessWork = w.clone(),
                IsRecordWindow = w.isRecordWindow,
            };
            d.IsDispWindowFrame = PBS(d.PBNo, 0).flg_disp != 0;
            if (w.ftype[i] != 255)
            {
                d.MessageObjNo = w.open_obj[i];
                var p = GetMessageWindowSpeakerPos(d.MessageObjNo);
                d.SpeakerPos = new Vector2(p.x, p.y);
                d.IsTailDisp = true;
            }
            int col = flg.clut != 0 ? w.fcol[i] : (int)MLWK.col_font[1];
            var (r, g, b) = FontColor(col);
            d.FontColorVec = new Vector4(r, g, b, 1f);
            return d;
        }

        /// <summary>The speaker's place in the window layer's units.</summary>
        public Vector3 GetMessageWindowSpeakerPos(int messageObjNo)
        {
            var o = MAPWK.obj[messageObjNo & 63];
            var m = MAPWK;
            int x = o.vx_ - m.vx / 16;
            int y = o.vy_ + m.vz / 16 - m.vy / 16 - o.vz_ + 240;
            return new Vector3(3 * x, -3 * y, 0);
        }

        /// <summary>The window's size from its text rectangle and margins.</summary>
        public void CalcWindowSize(MessageObjectData data)
        {
            StandIn.Reached(StandIn.BattleHud);
            if (data?.MessWork == null) return;
            var t = FontCalculator.GetTextRectSize(data.TextRectSizeIndex);
            data.WindowSize = new Vector2(t.x + 90, t.y + 60);
            data.MaskRectSize = data.IsDispWindowFrame ? t : new Vector2(t.x + 10, t.y + 10);
            MessageWindowCalls.Add($"CalcWindowSize({data.MessageIndex})");
        }

        /// <summary>Drops the disabled records and adds <paramref name="data"/>.</summary>
        public void SetMessageData(MessageObjectData data)
        {
            StandIn.Reached(StandIn.BattleHud);
            messageDataList.RemoveAll(d => !d.IsEnableData);
            messageDataList.Add(data);
            MessageWindowCalls.Add($"SetMessageData({data.MessageIndex}, obj {data.MessageObjNo}, pb {data.PBNo}, ud {(data.IsWindowUD ? 1 : 0)}, frame {(data.IsDispWindowFrame ? 1 : 0)})");
        }

        public void SetEnableMessageWindow(bool isEnable, int messageIndex)
        {
            StandIn.Reached(StandIn.BattleHud);
            var d = messageDataList.Find(x => x.MessageIndex == messageIndex);
            if (d == null) return;
            d.IsDispWindow = d.IsEnableData = isEnable;
            MessageWindowCalls.Add($"SetEnableMessageWindow({isEnable}, {messageIndex})");
        }

        public void SetMessageSelectState(int selectCount, int selectIndex, int selectLine, bool isActiveSelect, int messageIndex)
        {
            StandIn.Reached(StandIn.BattleHud);
            var d = messageDataList.Find(x => x.MessageIndex == messageIndex);
            if (d != null)
            {
                d.SelectCount = selectCount;
                d.SelectIndex = selectIndex;
                d.SelectLine = selectLine;
                d.IsActiveSelect = isActiveSelect;
                d.IsEnableSelect = selectCount > 0;
            }
            MessageWindowCalls.Add($"SetMessageSelectState({selectCount}, {selectIndex}, {selectLine}, {isActiveSelect}, {messageIndex})");
        }

        public void ResetMessageScroll(int messageIndex) => NoteWindowCall($"ResetMessageScroll({messageIndex})");

        public void SetMessageScrollStart(int messageIdx, int loopScrollStart, int loopScrollNum, bool isLoop) =>
            NoteWindowCall($"SetMessageScrollStart({messageIdx}, {loopScrollStart}, {loopScrollNum}, {isLoop})");

        public void SetMessageScroll(int scrollStep, int scrollStepMax, int messageIdx) =>
            NoteWindowCall($"SetMessageScroll({scrollStep}, {scrollStepMax}, {messageIdx})");

        public void CreateSelectButton(int messageIndex, int topy) => NoteWindowCall($"CreateSelectButton({messageIndex}, {topy})");

        public void DestroySelectButton(int messageIndex) => NoteWindowCall($"DestroySelectButton({messageIndex})");

        public void CheckClickButton(int messageIndex, out bool isClick, out int cnt_now, out int cnt_nowy)
        {
            StandIn.Reached(StandIn.BattleHud);
            isClick = false;
            (cnt_now, cnt_nowy) = MessageWindowCalls.Cursor(messageIndex);
        }

        /// <summary>Game thread: true once after a touch on the window's choice buttons.</summary>
        public bool IsButtonClick(int messageIndex)
        {
            StandIn.Reached(StandIn.BattleHud);
            return MessageWindowCalls.TakeClick(messageIndex);
        }

        /// <summary>Game thread: true once after a touch that confirms a choice.</summary>
        public bool IsButtonSelect(int messageIndex)
        {
            StandIn.Reached(StandIn.BattleHud);
            return MessageWindowCalls.TakeSelect(messageIndex);
        }

        public int GetSelectCntNow(int messageIndex) => MessageWindowCalls.Cursor(messageIndex).now;

        public int GetSelectCntNowY(int messageIndex) => MessageWindowCalls.Cursor(messageIndex).line;

        public void SetSelectCntData(int messageIndex, int value1, int value2)
        {
            StandIn.Reached(StandIn.BattleHud);
            MessageWindowCalls.SetCursor(messageIndex, value1, value2);
        }

        public static void MessageWindowHideCheck() => MessageWindowCalls.Add("MessageWindowHideCheck()");

        public static void MessageWindowPriority(int messageIndex) => MessageWindowCalls.Add($"MessageWindowPriority({messageIndex})");

        /// <summary>Main thread: the message windows' per-frame update.</summary>
        public void UpdateMessageWindow() => StandIn.Reached(StandIn.BattleHud);

        private static void NoteWindowCall(string call)
        {
            StandIn.Reached(StandIn.BattleHud);
            MessageWindowCalls.Add(call);
        }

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

        public BattleBrightAdjust mBattleBrightAdjust = new();
        public BattleWeaponAdjust mBattleWeaponAdjust = new();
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
}
