#nullable enable
using Veskara.Engine;
using Veskara.Engine.UI;

namespace Veskara.Game
{
    /// <summary>The ability an exchange cell shows and the number its click reports.</summary>
    [Serializable]
    public class ExchangeAbilityCellData
    {
        public int AbilityID;
        public int DataNum;
    }

    /// <summary>
    /// One ability cell of the ability exchange: shown only while it has data, with the ability's
    /// name and the icon of its skill type; a click reports the cell's number.
    /// </summary>
    public class ExchangeAbilityCell : Component
    {
        public UIText? text;
        public Image? icon;
        public CustomButton? button;

        public ExchangeAbilityCellData? CellData { get; private set; }

        public void Setup(ExchangeAbilityCellData? data)
        {
            CellData = data;
            SceneObject.SetActive(data != null);
            if (data == null) return;
            UIUtility.SetText(text, MainGame.GetCommandName(data.AbilityID));
            if (icon != null)
            {
                var sprite = StatusUtil.GetSkillIcon(StatusUtil.GetSkillType(data.AbilityID));
                icon.Sprite = sprite;
                icon.SceneObject.SetActive(sprite != null);
            }
        }

        public void SetTextColor(Color color) => UIUtility.SetTextColor(text, color);

        public void SetOnClickAction(Action<int>? action)
        {
            if (button == null) return;
            button.OnClickAction = () =>
            {
                if (CellData != null && action != null) action(CellData.DataNum);
            };
        }
    }
}
