#nullable enable
using System.Text;
using Veskara.Engine;

namespace Veskara.Game
{
    // The game object's side of the battle heads-up display, the balloons and the absorb dialogue:
    // the battle event's balloon (its text arrives a character at a time and scrolls up a line at a
    // time), the growth routine's balloon, and the records and actions of the absorb dialogue. The
    // battle code posts every call here to the battle action list, so they run on the main thread;
    // only the two taps write the game's selections, which the game thread reads at its next frame.
    public partial class MainGame
    {
        /// <summary>How many closed balloon texts are kept in each history.</summary>
        public const int BalloonHistoryMax = 64;

        /// <summary>The target byte of a battle event's balloon that stands at the top centre.</summary>
        public const byte BalloonTargetTopCentre = 253;

        public BattleBalloonData? BattleBalloonEventData;
        public BattleBalloonData? BattleBalloonGrowData;
        public BattleAbilityAbsorbData? BattleAbilityAbsorbData;

        public Action? BattleAbilityDispAbsorbTargetSelectAction;
        public Action<int>? BattleAbilityAbsorbTargetSelectAction;
        public Action? BattleAbilityDispExchangeAbilityAction;
        public Action<int>? BattleAbilityExchangeAbilitySelectAction;

        /// <summary>The texts of the last event balloons closed, oldest first (the battle's record of what was said).</summary>
        public readonly BalloonHistory BattleBalloonEventHistory = new(BalloonHistoryMax, BalloonTextRoom * 8);

        /// <summary>The texts of the last growth balloons closed, oldest first.</summary>
        public readonly BalloonHistory BattleBalloonGrowHistory = new(BalloonHistoryMax, BalloonTextRoom * 8);

        /// <summary>The characters a balloon's text has room for from the start (a few lines).</summary>
        public const int BalloonTextRoom = 256;

        // ---- the event balloon ----

        /// <summary>A new event balloon record; its text arrives a character at a time, with room for the whole of it.</summary>
        public void CreateBattleBalloonEventData(Vector3 pos, uint target, string dispAllText)
        {
            var d = new BattleBalloonData
            {
                BalloonPos = pos,
                DispAllMessage = dispAllText ?? string.Empty,
                IsSpecifiedPos = (target & 0xFF) == BalloonTargetTopCentre,
            };
            d.ReserveText(d.DispAllMessage.Length + 8);
            BattleBalloonEventData = d;
        }

        /// <summary>One more piece of the event balloon's text, with the measures of the whole message.</summary>
        public void SetMessageBattleHUDBattleBalloonEvent(string message, string messageLengthMax, int messageLineCount)
        {
            var d = BattleBalloonEventData;
            if (d == null) return;
            foreach (char c in message ?? string.Empty) d.Append(c);
            SetEventMeasures(d, messageLengthMax, messageLineCount);
        }

        /// <summary>One more character of the event balloon's text, with the measures of the whole message.</summary>
        public void SetMessageBattleHUDBattleBalloonEvent(char c, string messageLengthMax, int messageLineCount)
        {
            var d = BattleBalloonEventData;
            if (d == null) return;
            d.Append(c);
            SetEventMeasures(d, messageLengthMax, messageLineCount);
        }

        private static void SetEventMeasures(BattleBalloonData d, string messageLengthMax, int messageLineCount)
        {
            d.MessageLengthMax = messageLengthMax ?? string.Empty;
            d.MessageLineCount = messageLineCount;
        }

        public void SetCRBattleHUDBattleBalloonEvent() => BattleBalloonEventData?.Append('\n');

        public void ScrollStartBattleHUDBattleBalloonEvent() => BattleBalloonManager.StartBattleBalloonScroll();

        public void SetScrollBattleHUDBattleBalloonEvent(int step, int totalStep) => BattleBalloonManager.SetBattleBalloonScroll(step, totalStep);

        /// <summary>The last step of a line scroll; the text ends with a line break afterwards.</summary>
        public void ScrollEndBattleHUDBattleBalloonEvent(int totalStep)
        {
            var d = BattleBalloonEventData;
            if (d != null && d.MessageSpan is not [.., '\n']) d.Append('\n');
            BattleBalloonManager.SetBattleBalloonScroll(totalStep, totalStep);
            BattleBalloonManager.EndBattleBalloonScroll();
        }

        /// <summary>Shows the event balloon's record, or hides the balloon and drops the record.</summary>
        public void SetEnableBattleHUDBattleBalloonEvent(bool isEnable)
        {
            if (!isEnable && BattleBalloonEventData != null)
            {
                var d = BattleBalloonEventData;
                if (d.MessageString is { } text) BattleBalloonEventHistory.Add(text);
                else BattleBalloonEventHistory.Add(d.MessageSpan);
                BattleBalloonEventData = null;
            }
            BattleBalloonManager.SetBattleBalloonData(BattleBalloonEventData);
        }

        // ---- the growth balloon ----

        /// <summary>Places the growth balloon: type 0 over a battler, any other type at a fixed place without a tail.</summary>
        public void SetBattleBalloonGrowData(Vector3 pos, int type)
        {
            if (BattleBalloonGrowData == null)
            {
                // The record of the balloon shown before, dropped by the display when it closed.
                var r = mGrowBalloonRecord;
                r.BalloonPos = default;
                r.IsSpecifiedPos = false;
                r.Message = r.MessageLengthMax = r.DispAllMessage = string.Empty;
                r.MessageLineCount = -1;
                mGrowMeasured = false;
                r.BalloonSize = default;
                BattleBalloonGrowData = r;
            }
            BattleBalloonGrowData.BalloonPos = pos;
            BattleBalloonGrowData.IsSpecifiedPos = type != 0;
        }

        /// <summary>The growth balloon's text: the slot texts joined, measured by its longest line (the last of equal ones).</summary>
        public void SetMessageBattleBalloonGrow(List<uint> messageIndexList)
        {
            var d = BattleBalloonGrowData;
            if (d == null) return;
            // The balloon is posted again every frame it stands: the same text is left as it is.
            // One piece is its slot's own text; more are joined in the kept buffer, and the record
            // holds them as characters.
            int length = 0, pieces = 0;
            string? only = null;
            foreach (uint i in messageIndexList)
            {
                if (!GetMSZMessage(i, out string t)) continue;
                if (mGrowJoin.Length - length < t.Length) Array.Resize(ref mGrowJoin, Math.Max(length + t.Length, mGrowJoin.Length * 2));
                t.CopyTo(mGrowJoin.AsSpan(length));
                length += t.Length;
                only = t;
                pieces++;
            }
            ReadOnlySpan<char> s = pieces == 1 ? only.AsSpan() : mGrowJoin.AsSpan(0, length);
            if (mGrowMeasured && s.SequenceEqual(d.MessageSpan) && (pieces != 1 || ReferenceEquals(only, d.MessageString))) return;
            int lineCount = 1, start = 0, longestStart = 0, longestLength = -1;
            for (int k = 0; k <= s.Length; k++)
            {
                if (k < s.Length && s[k] != '\n') continue;
                if (k - start >= longestLength)
                {
                    longestStart = start;
                    longestLength = k - start;
                }
                if (k == s.Length) break;
                lineCount++;
                start = k + 1;
            }
            if (pieces == 1) d.Hold(only!, longestStart, longestLength);
            else d.Hold(s, longestStart, longestLength);
            d.MessageLineCount = lineCount;
            mGrowMeasured = true;
        }

        private readonly BattleBalloonData mGrowBalloonRecord = NewGrowRecord();

        private static BattleBalloonData NewGrowRecord()
        {
            var r = new BattleBalloonData();
            r.ReserveText(BalloonTextRoom);
            return r;
        }

        // The buffer the growth balloon's slot texts are joined in, and whether the record's text was measured since it was placed.
        private char[] mGrowJoin = new char[BalloonTextRoom];
        private bool mGrowMeasured;

        /// <summary>The texts of the battle's text slots in order; empty slots are skipped.</summary>
        private static string JoinSlotTexts(List<uint> indexList)
        {
            var sb = new StringBuilder();
            foreach (uint i in indexList)
                if (GetMSZMessage(i, out string t)) sb.Append(t);
            return sb.ToString();
        }

        public void SetEnableBattleHUDBattleBalloonGrow(bool isEnable)
        {
            if (!isEnable && BattleBalloonGrowData != null)
            {
                var d = BattleBalloonGrowData;
                if (d.MessageString is { } text) BattleBalloonGrowHistory.Add(text);
                else BattleBalloonGrowHistory.Add(d.MessageSpan);
                BattleBalloonGrowData = null;
            }
            BattleBalloonManager.SetBattleBalloonData(BattleBalloonGrowData);
        }

        // ---- the absorb dialogue ----

        /// <summary>A new record: the title slots' texts joined and one name per monster slot (empty slots skipped).</summary>
        public void SetAbilityAbsorbData(List<uint> titleTextIndexList, List<uint> monsterNameIndexList)
        {
            var data = new BattleAbilityAbsorbData { TitleText = JoinSlotTexts(titleTextIndexList) };
            foreach (uint i in monsterNameIndexList)
                if (GetMSZMessage(i, out string t)) data.AbsorbTargetNameList.Add(t);
            BattleAbilityAbsorbData = data;
        }

        public void AbilityDispAbsorbTargetSelect() => BattleAbilityDispAbsorbTargetSelectAction?.Invoke();

        /// <summary>The game's row <paramref name="selectIndex"/> (from 1) highlighted in the window (which counts from 0).</summary>
        public void AbilityAbsorbTargetSelect(int selectIndex) => BattleAbilityAbsorbTargetSelectAction?.Invoke(selectIndex - 1);

        public void AbilityAbsorbDispExchangeAbilityAction() => BattleAbilityDispExchangeAbilityAction?.Invoke();

        public void AbilityAbsorbExchangeAbilitySelectAction(int selectIndex) => BattleAbilityExchangeAbilitySelectAction?.Invoke(selectIndex);

        /// <summary>A tap on monster entry <paramref name="index"/> (from 0): the game's row is one more.</summary>
        public static void SetAbsorbTargetSelectIndex(int index)
        {
            var g = Instance;
            if (g == null) return;
            g.absorbTargetSelectIndex = index + 1;
            g.SoundKey(4);
        }

        /// <summary>A tap on ability slot <paramref name="index"/>.</summary>
        public static void SetExchangeAbilitySelectIndex(int index)
        {
            var g = Instance;
            if (g == null) return;
            g.exchangeAbilitySelectIndex = index;
            g.SoundKey(4);
        }

        /// <summary>The eight equipped ability ids of the commanded member, slot order; empty without one.</summary>
        public static List<int> GetAbilityAbsorbExchangeAbilityIDList()
        {
            var list = new List<int>(8);
            var atk = Instance?.g_veskara_cWork?.eqpAtk;
            if (atk == null) return list;
            for (int k = 0; k < 8 && k < atk.Length; k++) list.Add(atk[k]);
            return list;
        }

        /// <summary>The technique names of the commanded member's eight equipped abilities.</summary>
        public static List<string> GetAbilityAbsorbExchangeAbilityName()
        {
            var g = Instance;
            var list = new List<string>(8);
            if (g == null) return list;
            foreach (int id in GetAbilityAbsorbExchangeAbilityIDList()) list.Add(g.global_wz_name(id));
            return list;
        }

        /// <summary>The ability in slot <paramref name="index"/> of the commanded member; 0xFFFF outside 0-7.</summary>
        public static ushort GetEqpAtkID(int index)
        {
            var atk = Instance?.g_veskara_cWork?.eqpAtk;
            if (atk == null || index < 0 || index >= 8 || index >= atk.Length) return 0xFFFF;
            return atk[index];
        }
    }
}
