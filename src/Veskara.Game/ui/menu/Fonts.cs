/*
 * Gives on-screen texts their font, material and scale, by two separate routes. A FontAssetChanger
 * applies the container's current font kind to its text in Start and then registers itself, so
 * that a later change of the container's FontAssetType property reaches it through SetFontAsset
 * and ChangeMaterial. MenuFontMaterialController instead looks up a style by MaterialType and
 * either writes it into a text or returns it as rich-text markup. On both routes a missing or
 * incomplete record leaves the text as it was.
 */
#nullable enable
using Veskara.Engine;
using Veskara.Engine.Text;
using Veskara.Engine.UI;

namespace Veskara.Game
{
    public enum FontAssetType
    {
        FOT_SkipStd_D = 0,
    }

    /// <summary>One font kind: its font, material and scale.</summary>
    [Serializable]
    public class FontAssetData
    {
        public FontAsset? fontAsset;
        public FontMaterial? fontMaterial;
        public float scaleX = 1f;
        public float scaleY = 1f;
        public float debugScaleX = -1f;
        public float debugScaleY = -1f;

        public float DebugScaleX
        {
            // A negative value means "not set": the first read copies scaleX in and keeps it. With
            // scaleX 0.9 and the default -1, the first read stores 0.9, and a later scaleX of 1.2
            // has no effect until a negative value is set again.
            get { if (debugScaleX < 0f) debugScaleX = scaleX; return debugScaleX; }
            set => debugScaleX = value;
        }

        public float DebugScaleY
        {
            get { if (debugScaleY < 0f) debugScaleY = scaleY; return debugScaleY; }
            set => debugScaleY = value;
        }

        /// <summary>
        /// Reads through the two properties, so the first use also fixes the copied scales.
        /// </summary>
        public Vector3 Scale => new(DebugScaleX, DebugScaleY, 1f);
    }

    /// <summary>The font records of the scene, one per font kind, and the texts that follow the current kind.</summary>
    public class FontAssetContainer : SceneSingleton<FontAssetContainer>
    {
        public List<FontAssetData> fontAssetDataList = new();
        public FontAssetType fontAssetType;
        public List<FontAssetChanger> fontAssetChangerList = new();
        public List<FontMaterial> fontMaterialList = new();

        public static FontAssetData? GetFontAssetData(int fontAssetType)
        {
            var c = GetInstance();
            // The font kind's number is the position in the list, so records must stand in enum
            // order; a number outside the list gives null.
            return fontAssetType >= 0 && fontAssetType < c.fontAssetDataList.Count ? c.fontAssetDataList[fontAssetType] : null;
        }

        public static FontAssetData? GetFontAssetData() => GetFontAssetData((int)GetInstance().fontAssetType);

        public static FontMaterial? GetFontMaterial(int index)
        {
            var c = GetInstance();
            return index >= 0 && index < c.fontMaterialList.Count ? c.fontMaterialList[index] : null;
        }

        /// <summary>The current font kind; setting another one re-applies the fonts of every registered text.</summary>
        public FontAssetType FontAssetType
        {
            get => fontAssetType;
            set
            {
                // Setting the kind already in use does nothing. After changing a record in place,
                // or writing the field directly, call SetFontAsset to bring the texts up to date.
                if (fontAssetType == value) return;
                fontAssetType = value;
                SetFontAsset();
            }
        }

        public void SetFontAsset()
        {
            // Loops over a copy, so a changer registered during the pass cannot break the
            // enumeration; destroyed changers may still be listed and are passed over.
            foreach (var changer in fontAssetChangerList.ToArray())
                if (changer != null && !changer.IsDestroyed) changer.ChangeMaterial();
        }

        public void RegistFontAssetChanger(FontAssetChanger fontAssetChanger) => fontAssetChangerList.Add(fontAssetChanger);
    }

    /// <summary>Gives its text the font, material and scale of the current font kind.</summary>
    public class FontAssetChanger : Component
    {
        public UIText? Text;
        public FontAssetType fontType;

        protected override void Start()
        {
            // A text assigned beforehand wins over the one on the same object. With neither, the
            // changer is not registered and later font changes pass it by.
            if (Text == null) Text = GetComponent<UIText>();
            if (Text == null) return;
            ChangeMaterial();
            FontAssetContainer.GetInstance().RegistFontAssetChanger(this);
        }

        public void ChangeMaterial()
        {
            if (Text == null) return;
            var container = FontAssetContainer.GetInstance();
            // The kind comes from the container, not from fontType, which only records what was
            // last applied.
            var data = FontAssetContainer.GetFontAssetData((int)container.fontAssetType);
            // Checked before the first write, so a text never gets a new font with its old
            // material.
            if (data?.fontAsset == null || data.fontMaterial == null) return;
            Text.Font = data.fontAsset;
            Text.FontMaterial = data.fontMaterial;
            if (Text.RectTransform != null) Text.RectTransform.LocalScale = data.Scale;
            fontType = container.fontAssetType;
        }

        public void AdjustSpriteScale()
        {
        }
    }

    public static class MenuFontConstant
    {
        public enum MaterialType
        {
            /// <summary>
            /// The default of a new record. The numbers skip from 1 to 10, so they are keys to
            /// match and not list positions.
            /// </summary>
            None = -1,
            Common_00 = 0,
            Common_01 = 1,
            Gold_00 = 10,
            Green_00 = 11,
            Purple_00 = 12,
            Red_00 = 13,
            Skyblue_00 = 14,
            Yellow_00 = 15,
            Gray_00 = 16,
            TitleCharaName = 17,
            CharaIntroName = 18,
            Common_New = 19,
            TitleCell = 20,
        }
    }

    /// <summary>One text style: its font, material and colour.</summary>
    [Serializable]
    public class MenuFontMaterialData
    {
        public MenuFontConstant.MaterialType MaterialType = MenuFontConstant.MaterialType.None;
        public FontAsset? FontAsset;
        public FontMaterial? Material;
        public Color VertexColor = Color.White;

        public bool IsEnable() => Material != null && FontAsset != null;
    }

    public class MenuFontMaterialContainer : Component
    {
        public List<MenuFontMaterialData> menuFontMaterialDataList = new();

        public MenuFontMaterialData? GetFontMaterialData(MenuFontConstant.MaterialType materialType)
        {
            // The first record of the style wins; later duplicates are ignored and empty entries
            // skipped.
            foreach (var d in menuFontMaterialDataList)
                if (d != null && d.MaterialType == materialType) return d;
            return null;
        }
    }

    /// <summary>Restyles texts by text style (the selected entry of a list, an unusable button).</summary>
    public class MenuFontMaterialController : SceneSingleton<MenuFontMaterialController>
    {
        public MenuFontMaterialContainer? materialContainer;

        private MenuFontMaterialData? EnabledRecord(MenuFontConstant.MaterialType type)
        {
            // Folds no container, no record and an incomplete record into one null, so callers
            // that get a record can rely on both its font and its material.
            var d = materialContainer?.GetFontMaterialData(type);
            return d != null && d.IsEnable() ? d : null;
        }

        public void SetMaterial(UIText? text, MenuFontConstant.MaterialType materialType)
        {
            if (text == null || materialContainer == null) return;
            var d = EnabledRecord(materialType);
            if (d == null) return;
            text.Font = d.FontAsset;
            text.FontMaterial = d.Material;
            text.Color = d.VertexColor;
        }

        public string GetMaterialTextTag(MenuFontConstant.MaterialType materialType)
        {
            var d = EnabledRecord(materialType);
            // Only the opening tag, naming font and material; the caller has to close it. An
            // unusable style gives an empty string.
            return d == null ? string.Empty : string.Format("<font=\"{0}\" material=\"{1}\">", d.FontAsset!.Name, d.Material!.Name);
        }

        public string GetMaterialTextTagFormat(MenuFontConstant.MaterialType materialType)
        {
            string tag = GetMaterialTextTag(materialType);
            // The result is a pattern for string.Format, with the text's place between the opening
            // and closing tags. Test for an empty result first: formatting with it would drop the
            // text altogether.
            return tag.Length == 0 ? string.Empty : tag + "{0}</font>";
        }
    }
}
