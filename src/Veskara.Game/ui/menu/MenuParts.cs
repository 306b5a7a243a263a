#nullable enable
using System.Globalization;
using Veskara.Engine;
using Veskara.Engine.Rendering;
using Veskara.Engine.UI;

namespace Veskara.Game
{
    /// <summary>The title bar of a menu screen.</summary>
    public class MenuHeader : Component
    {
        public UIText? menuHeaderText;

        public void SetText(string text) => UIUtility.SetText(menuHeaderText, text);
        public void SetEnable(bool enable) => SceneObject.SetActive(enable);
    }

    /// <summary>
    /// The menu look of a text: its font style, and the fitting rule of the menus: a text that
    /// shrinks to fit keeps the height of its letters (it is stretched back vertically) and becomes
    /// narrower instead.
    /// </summary>
    public class MenuText : Component
    {
        public MenuFontConstant.MaterialType MaterialType = MenuFontConstant.MaterialType.None;
        public bool enableAutoSizing = true;
        public bool enableHeightSizing;
        public bool calcFromParentSize;
        public RectTransform? parentRect;
        public LayoutElement? parentLayoutElement;
        public UIText? text;
        public bool isInitialize;
        public float tempFontSize;

        protected override void Awake() => Init();

        public void Init()
        {
            if (isInitialize) return;
            text = GetComponent<UIText>();
            if (text == null) return;
            MenuFontMaterialController.GetInstance().SetMaterial(text, MaterialType);
            float size = text.EnableAutoSizing ? text.FontSizeMax : text.FontSize;
            text.EnableAutoSizing = enableAutoSizing;
            text.FontSizeMax = size;
            text.FontSizeMin = 1f;
            isInitialize = true;
        }

        public void SetAutoSizingFlag(bool flag) => enableAutoSizing = flag;

        protected override void LateUpdate() => UpdateScale();

        public void UpdateScale()
        {
            if (text == null || !enableHeightSizing || !enableAutoSizing) return;
            Vector3 s = Transform.LocalScale;
            if (calcFromParentSize)
            {
                if (parentLayoutElement == null || parentRect == null) return;
                s.y = parentLayoutElement.PreferredHeight / Math.Max(1f, parentRect.Size.y);
            }
            else
            {
                float size = text.FontSize;
                if (size == text.FontSizeMax && size == tempFontSize) return;
                tempFontSize = size;
                s.y = text.FontSizeMax / size;
            }
            Transform.LocalScale = s;
        }

        public void ClearScale() => Transform.LocalScale = Vector3.One;

        /// <summary>After a menu changed a text: the same frame's stretch for the new text.</summary>
        public static void ApplySetting(UIText? text, bool isScaleClear)
        {
            var mt = text?.GetComponent<MenuText>();
            if (mt == null) return;
            mt.Init();
            text!.ForceMeshUpdate();
            if (isScaleClear) mt.ClearScale();
            mt.UpdateScale();
        }
    }

    /// <summary>The character portraits of the menus by character and pose, loaded from their atlas on first use.</summary>
    public static class MenuResourceContainer
    {
        public const string AtlasPath = "battle_test/menu_chara/menu_chara";

        private static Dictionary<int, Dictionary<int, Sprite>>? menuCharaSpriteDic;

        /// <summary>Files the atlas's portraits; a missing atlas is looked for again on the next call, so a world opened later still gets them.</summary>
        private static Dictionary<int, Dictionary<int, Sprite>> Load()
        {
            var dic = new Dictionary<int, Dictionary<int, Sprite>>();
            var sprites = MenuTemplates.LoadSprites(AtlasPath);
            foreach (var sprite in sprites)
                Add(dic, sprite.Name, sprite);
            if (sprites.Count > 0) menuCharaSpriteDic = dic;
            return dic;
        }

        /// <summary>Files a picture by its name: the character id in hexadecimal at positions 3 and 4, the pose from position 6 on; the first picture of a pair stays.</summary>
        internal static bool Add(Dictionary<int, Dictionary<int, Sprite>> dic, string name, Sprite sprite)
        {
            name = name.Replace("(Clone)", string.Empty, StringComparison.Ordinal);
            if (name.Length < 7
                || !int.TryParse(name.AsSpan(3, 2), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out int chara)
                || !int.TryParse(name.AsSpan(6), NumberStyles.Integer, CultureInfo.InvariantCulture, out int pose))
            {
                Log.Warning($"the menu portrait \"{name}\" does not follow the naming of the portraits");
                return false;
            }
            if (!dic.TryGetValue(chara, out var poses)) dic[chara] = poses = new Dictionary<int, Sprite>();
            return poses.TryAdd(pose, sprite);
        }

        public static Sprite? GetMenuCharaSprite(int charaID, int poseNum)
        {
            var dic = menuCharaSpriteDic ?? Load();
            if (dic.TryGetValue(charaID, out var poses) && poses.TryGetValue(poseNum, out var sprite)) return sprite;
            Log.Error(string.Format("menuCharaSpriteDic[{0}][{1}] is nothing.", charaID, poseNum));
            return null;
        }

        public static void ReleaseMenuCharaSprite() => menuCharaSpriteDic = null;
    }
}

namespace Veskara.Game
{
    /// <summary>Shows the text of a message label, in the current language, whenever its object is shown.</summary>
    public class MenuLabel : Component
    {
        public string labelID = string.Empty;
        public UIText? text;

        protected override void OnEnable() => Apply();

        public void Apply()
        {
            text ??= GetComponent<UIText>();
            if (text != null && labelID.Length > 0) UIUtility.SetTextFromLabelID(text, labelID);
        }
    }
}
