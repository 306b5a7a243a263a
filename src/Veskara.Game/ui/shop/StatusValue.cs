#nullable enable
using Veskara.Engine;

namespace Veskara.Game
{
    /// <summary>One status value as the status screens show it: its name, current and maximum, with the text and colour they give.</summary>
    public class StatusValue
    {
        public const string SlashLabel = "ＥＭｅｓｓ＿ｖｅｓｋａｒａ＿ｂａｔｔｌｅ＿ｓｔａｔｕｓ＿ｓｌａｓｈ";

        public string ParameterName = string.Empty;
        public int CurrentValue;
        public int MaxValue;

        public string Text => GetStatusValueText(CurrentValue, MaxValue);

        public Color Color => GetStatusColor(CurrentValue, MaxValue);

        /// <summary>White when full (or without a maximum); red below 2, white from half, yellow from a tenth, red below.</summary>
        public static Color GetStatusColor(int current, int max)
        {
            if (max == 0 || current == max) return Color.White;
            if ((uint)current < 2) return UIUtility.ElementSelectColor;
            float rate = (float)current / max;
            if (rate >= 0.5f) return Color.White;
            if (rate >= 0.1f) return Color.Yellow;
            return UIUtility.ElementSelectColor;
        }

        public static string GetStatusValueText(int current, int max) =>
            string.Format("{0}{1}{2}", current, MainGame.GetMessageFromLabelID(SlashLabel), max);
    }
}
