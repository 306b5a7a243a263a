#nullable enable
using Veskara.Engine;
using Veskara.Engine.Rendering;

namespace Veskara.Game.Constant.UI.MessageWindow
{
    /// <summary>The look of a message window's base, frame and tail; also selects several offsets.</summary>
    public enum MessageWindowFrameType
    {
        None = -1,
        Default = 1,
        Recollection = 2,
    }

    /// <summary>The twelve frame images of a balloon, in their list order.</summary>
    public enum MessageWindowFramePartsType
    {
        Up_Left = 0,
        Up_Right = 1,
        Down_Left = 2,
        Down_Right = 3,
        Up_01 = 4,
        Up_02 = 5,
        Down_01 = 6,
        Down_02 = 7,
        Left_01 = 8,
        Left_02 = 9,
        Right_01 = 10,
        Right_02 = 11,
        Num = 12,
    }

    /// <summary>The pictures that a message text shows inline.</summary>
    public enum MessageTextIconType
    {
        EosIcon = 0,
        SelectIcon = 1,
        SelectIconEmpty = 2,
    }

    /// <summary>A position offset of the windows of one frame type, for windows above or below their anchor.</summary>
    public class MessageWindowOffsetData
    {
        public MessageWindowFrameType MessageWindowFrameType = MessageWindowFrameType.None;
        public bool IsUp;
        public Vector2 Offset = Vector2.Zero;

        public MessageWindowOffsetData()
        {
        }

        public MessageWindowOffsetData(MessageWindowFrameType type, bool isUp, Vector2 offset)
        {
            MessageWindowFrameType = type;
            IsUp = isUp;
            Offset = offset;
        }
    }

    /// <summary>
    /// The pictures of one frame type: the base, the frame parts (corners 0-3, then the upper,
    /// lower, left and right edge at 4-7) and the tail's base and frame (upward tail at 0,
    /// downward tail at 1).
    /// </summary>
    [Serializable]
    public class MessageWindowTextureContainer
    {
        public MessageWindowFrameType windowFrameType = MessageWindowFrameType.None;
        public Sprite? baseSprite;
        public List<Sprite?> tailBaseSpriteList = new();
        public List<Sprite?> frameSpriteList = new();
        public List<Sprite?> tailFrameSpriteList = new();

        public MessageWindowFrameType WindowFrameType => windowFrameType;

        public Sprite? GetBaseSprite() => baseSprite;
        public Sprite? GetFrameSprite(int index) => Entry(frameSpriteList, index);
        public Sprite? GetTailBaseSprite(int index) => Entry(tailBaseSpriteList, index);
        public Sprite? GetTailFrameSprite(int index) => Entry(tailFrameSpriteList, index);

        private static Sprite? Entry(List<Sprite?>? list, int index) =>
            list == null || index < 0 || index >= list.Count ? null : list[index];
    }

    /// <summary>The message windows' colours, margins, offsets and text tags.</summary>
    public static class MessageWindowConstant
    {
        /// <summary>The base colour of a window before the map tint: a very dark grey (alpha is not used).</summary>
        public static readonly Color WindowBaseDefaultColor = new(0.0627451f, 0.0627451f, 0.0627451f, 0.5f);

        public const string messageIconTagFormat = "<sprite name=\"text_icon_{0}\">";

        /// <summary>Text margins: a window is x + width wider and y + height taller than its text.</summary>
        public static readonly Rect windowSizeOffsetWindowTypeDefault = new(45f, 30f, 45f, 30f);
        public static readonly Rect windowSizeOffsetWindowTypeRecollection = new(45f, 30f, 45f, 30f);

        public static readonly IReadOnlyList<MessageWindowOffsetData> messageWindowOffsetDataList = new List<MessageWindowOffsetData>
        {
            new(MessageWindowFrameType.Default, true, new Vector2(0f, 0f)),
            new(MessageWindowFrameType.Default, false, new Vector2(0f, -10f)),
            new(MessageWindowFrameType.Recollection, true, new Vector2(0f, 10f)),
            new(MessageWindowFrameType.Recollection, false, new Vector2(0f, -50f)),
        };

        /// <summary>The frame sprite of a part: both halves of an edge share one; the corners (and other values) are their own number.</summary>
        public static int GetFramePartsID(int windowFramePartsType) => windowFramePartsType switch
        {
            (int)MessageWindowFramePartsType.Up_01 or (int)MessageWindowFramePartsType.Up_02 => 4,
            (int)MessageWindowFramePartsType.Down_01 or (int)MessageWindowFramePartsType.Down_02 => 5,
            (int)MessageWindowFramePartsType.Left_01 or (int)MessageWindowFramePartsType.Left_02 => 6,
            (int)MessageWindowFramePartsType.Right_01 or (int)MessageWindowFramePartsType.Right_02 => 7,
            _ => windowFramePartsType,
        };

        public static float GetMessageWindowBaseOpacityValue(bool isOpacity) => isOpacity ? 1f : 0.85f;

        /// <summary>The sprite tag of an inline icon: <see cref="MessageTextIconType.EosIcon"/> names "text_icon_0".</summary>
        public static string GetIconTextTag(MessageTextIconType type) =>
            (uint)type < (uint)IconTextTags.Length ? IconTextTags[(int)type] : string.Format(messageIconTagFormat, (int)type);

        // the tags of the known icons, made once (the end icon is put behind each text shown)
        private static readonly string[] IconTextTags =
            [.. Enumerable.Range(0, (int)MessageTextIconType.SelectIconEmpty + 1).Select(t => string.Format(messageIconTagFormat, t))];

        /// <summary>A format that colours its one argument: "&lt;color=#RRGGBB&gt;{0}&lt;/color&gt;" (upper-case digits).</summary>
        public static string GetTextColorTagFormat(Color color) => "<color=#" + Hex6(color) + ">{0}</color>";

        /// <summary>The closing tag of <see cref="GetTextColorTagFormat"/>.</summary>
        public const string TextColorTagClose = "</color>";

        /// <summary>Appends the opening tag of <see cref="GetTextColorTagFormat"/> for the colour.</summary>
        public static void AppendTextColorTagOpen(Color color, MainGame.CharText text)
        {
            Color32 c = color;
            text.Append("<color=#");
            text.AppendHex2(c.r, upper: true);
            text.AppendHex2(c.g, upper: true);
            text.AppendHex2(c.b, upper: true);
            text.Append(">");
        }

        /// <summary>The colour's red, green and blue as six upper-case hexadecimal digits.</summary>
        public static string Hex6(Color color)
        {
            Color32 c = color;
            return c.r.ToString("X2") + c.g.ToString("X2") + c.b.ToString("X2");
        }

        /// <summary>The frame type of the ported window type byte: 0 Default, 1 Recollection, else None (with a warning).</summary>
        public static MessageWindowFrameType ConverWindowFrameType(int windowType)
        {
            switch (windowType)
            {
                case 0: return MessageWindowFrameType.Default;
                case 1: return MessageWindowFrameType.Recollection;
                default:
                    Log.Warning(string.Format("undefined message window type : {0}", windowType));
                    return MessageWindowFrameType.None;
            }
        }

        public static Rect GetTextMargin(MessageWindowFrameType type) =>
            type == MessageWindowFrameType.Default ? windowSizeOffsetWindowTypeDefault : windowSizeOffsetWindowTypeRecollection;

        /// <summary>The offset of the first entry of the type whose upward flag matches; zero when none.</summary>
        public static Vector2 GetMessageWindowPosOffset(MessageWindowFrameType type, bool IsUp)
        {
            var list = messageWindowOffsetDataList;
            for (int i = 0; i < list.Count; i++)
            {
                var d = list[i];
                if (d.MessageWindowFrameType == type && d.IsUp == IsUp) return d.Offset;
            }
            return Vector2.Zero;
        }
    }
}
