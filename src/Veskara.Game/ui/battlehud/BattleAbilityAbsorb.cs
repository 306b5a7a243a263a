#nullable enable
using Veskara.Engine;
using Veskara.Engine.UI;
using Veskara.Game.Constant.UI;

namespace Veskara.Game
{
    /// <summary>The absorb dialogue's texts: its title and the names of the monsters to absorb from, in the game's order.</summary>
    public class BattleAbilityAbsorbData
    {
        public string TitleText = string.Empty;
        public List<string> AbsorbTargetNameList = new();
    }

    /// <summary>
    /// The absorb dialogue of the growth: first the monsters to absorb an ability from, then, when
    /// the character's slots are full, the equipped abilities to give one up, with the description of
    /// the one under the cursor. The growth routine drives it through the four actions it installs;
    /// a tap only moves the game's own selection (the window counts monsters from 0, the game from 1).
    /// </summary>
    public class BattleAbilityAbsorb : BattleHUDBase
    {
        public const string LabelTakeOverFull = "ＥＭｅｓｓ＿ｖｅｓｋａｒａ＿ｂａｔｔｌｅ＿ｔａｋｅ＿ｏｖｅｒ＿ｆｕｌｌ＿ｄｅｓｃｒｉｐｔｉｏｎ";
        public const ushort NoAbility = 0xFFFF;

        public UIText? titleText;
        public RectTransform? absorbTargetWindowObject;
        public List<CommonTextCell> absorbTargetCellList = new();
        public SelectListCursor? absorbTargetCursor;
        public SceneObject? exchangeAbilityAttentionObject;
        public UIText? attentionText;
        public RectTransform? exchangeAbilityWindowObject;
        public List<ExchangeAbilityCell> exchangeAbilityCellList = new();
        public SelectListCursor? exchangeAbilityCursor;
        public TextAutoScroller? commandDescriptionText;
        public CommonButton? submitButton;
        public CommonButton? cancelButton;
        public int currentSelectAbsorbTargetIndex = -1;
        public int currentSelectExchangeAbilityIndex = -1;

        private int mAbsorbCount;

        protected override void Awake()
        {
            // the window stays where the scene put it: it does not slide
            IsSetOutPos = false;
            base.Awake();
            foreach (var cell in absorbTargetCellList) cell.SetOnClickAction(SetSelectAbsorbTargetIndex);
            foreach (var cell in exchangeAbilityCellList) cell.SetOnClickAction(SetSelectExchangeAbilitySelect);
        }

        public override void Setup()
        {
            var g = MainGame.Instance;
            var data = g?.BattleAbilityAbsorbData;
            if (g == null || data == null) return;
            UIUtility.SetText(titleText, data.TitleText);
            var names = data.AbsorbTargetNameList;
            mAbsorbCount = names.Count;
            float width = 0f;
            for (int a = 0; a < absorbTargetCellList.Count; a++)
            {
                var cell = absorbTargetCellList[a];
                bool on = a < names.Count;
                cell.SetActive(on);
                if (!on) continue;
                cell.Setup(new CommonTextCellData { DataNum = a, Text = names[a] });
                width = Math.Max(width, cell.PreferredWidth);
            }
            // every entry as wide as the longest name
            foreach (var cell in absorbTargetCellList) cell.SetCellSize(width, cell.PreferredHeight);
            submitButton?.SetTextLabel(UIConstant.MESSAGE_LABEL_SUBMIT);
            cancelButton?.SetTextLabel(UIConstant.MESSAGE_LABEL_CANCEL);
            g.BattleAbilityDispAbsorbTargetSelectAction = SetDispAbsorbTarget;
            g.BattleAbilityAbsorbTargetSelectAction = SetSelectAbsorbTargetSelect;
            g.BattleAbilityDispExchangeAbilityAction = SetDispExchangeAbility;
            g.BattleAbilityExchangeAbilitySelectAction = SetSelctExchangeAbilitySelect;
        }

        public override void ResetForBattle()
        {
            base.ResetForBattle();
            SetSelectAbsorbTargetSelect(-1);
            SetSelctExchangeAbilitySelect(-1);
        }

        /// <summary>The first step: the monster list alone.</summary>
        public void SetDispAbsorbTarget()
        {
            absorbTargetWindowObject?.SceneObject.SetActive(true);
            exchangeAbilityAttentionObject?.SetActive(false);
            exchangeAbilityWindowObject?.SceneObject.SetActive(false);
            commandDescriptionText?.SceneObject.SetActive(false);
        }

        /// <summary>Highlights monster entry <paramref name="s"/> (from 0); an entry outside the list only clears the old highlight.</summary>
        public void SetSelectAbsorbTargetSelect(int s)
        {
            int count = Math.Min(mAbsorbCount, absorbTargetCellList.Count);
            int old = currentSelectAbsorbTargetIndex;
            if (old >= 0 && old < count) absorbTargetCellList[old].SetTextColor(Color.White);
            if (s >= 0 && s < count)
            {
                var cell = absorbTargetCellList[s];
                cell.SetTextColor(BattleHUDConstant.GetSelectTextColor());
                PutCursor(absorbTargetCursor, cell.Transform);
            }
            currentSelectAbsorbTargetIndex = s;
        }

        /// <summary>The cursor under the cell, level with its centre line, resting there.</summary>
        private static void PutCursor(SelectListCursor? cursor, Transform cell)
        {
            if (cursor == null) return;
            cursor.SetParent(cell, false);
            var p = cursor.LocalPosition;
            cursor.SetLocalPosition(new Vector3(p.x, 0f, p.z));
            cursor.SetBasePosCurrent();
        }

        /// <summary>The second step: the notice and the character's equipped abilities; the description waits for the first highlight.</summary>
        public void SetDispExchangeAbility()
        {
            absorbTargetWindowObject?.SceneObject.SetActive(false);
            exchangeAbilityAttentionObject?.SetActive(true);
            exchangeAbilityWindowObject?.SceneObject.SetActive(true);
            var ids = MainGame.GetAbilityAbsorbExchangeAbilityIDList();
            for (int i = 0; i < exchangeAbilityCellList.Count; i++)
                exchangeAbilityCellList[i].Setup(i < ids.Count ? new ExchangeAbilityCellData { AbilityID = ids[i], DataNum = i } : null);
            UIUtility.SetText(attentionText, MainGame.GetMessageFromLabelID(LabelTakeOverFull));
        }

        /// <summary>Highlights ability entry <paramref name="s"/> and shows its description (none for an empty slot).</summary>
        public void SetSelctExchangeAbilitySelect(int s)
        {
            int count = exchangeAbilityCellList.Count;
            int old = currentSelectExchangeAbilityIndex;
            if (old >= 0 && old < count) exchangeAbilityCellList[old].SetTextColor(Color.White);
            if (s >= 0 && s < count)
            {
                var cell = exchangeAbilityCellList[s];
                cell.SetTextColor(BattleHUDConstant.GetSelectTextColor());
                PutCursor(exchangeAbilityCursor, cell.Transform);
                ShowDescription(MainGame.GetEqpAtkID(s));
            }
            currentSelectExchangeAbilityIndex = s;
        }

        private void ShowDescription(ushort id)
        {
            var d = commandDescriptionText;
            if (d == null) return;
            if (id == NoAbility)
            {
                d.SceneObject.SetActive(false);
                d.SetDisable(true);
                return;
            }
            d.SceneObject.SetActive(true);
            d.SetText(MainGame.Instance?.GetBattleSelectCommnadDescription(id, true) ?? string.Empty);
            d.SetDisable(true);
            d.SetEnable();
        }

        /// <summary>A tap on monster entry <paramref name="a"/>: the game's selection moves there (only while the window takes input).</summary>
        public void SetSelectAbsorbTargetIndex(int a)
        {
            if (!IsEnableSelecable()) return;
            MainGame.SetAbsorbTargetSelectIndex(a);
            SetSelectAbsorbTargetSelect(a);
        }

        /// <summary>A tap on ability entry <paramref name="i"/>: the game's exchange slot moves there (only while the window takes input).</summary>
        public void SetSelectExchangeAbilitySelect(int i)
        {
            if (!IsEnableSelecable()) return;
            MainGame.SetExchangeAbilitySelectIndex(i);
            SetSelctExchangeAbilitySelect(i);
        }

        public override void OnPaused()
        {
            base.OnPaused();
            commandDescriptionText?.OnPaused();
            if (absorbTargetCursor != null) absorbTargetCursor.isPause = true;
            if (exchangeAbilityCursor != null) exchangeAbilityCursor.isPause = true;
        }

        public override void OnPauseRelease()
        {
            base.OnPauseRelease();
            commandDescriptionText?.OnPauseRelease();
            if (absorbTargetCursor != null) absorbTargetCursor.isPause = false;
            if (exchangeAbilityCursor != null) exchangeAbilityCursor.isPause = false;
        }
    }
}
