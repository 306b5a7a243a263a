#nullable enable
using Veskara.Engine;
using Veskara.Engine.Rendering;
using Veskara.Engine.Text;
using Veskara.Engine.UI;

namespace Veskara.Game
{
    /// <summary>
    /// The message layer of the game scene: a canvas of the 1920x1080 design below the menus, with
    /// the layout "ui_test/Prefab/Message/MessageWindowManager" (the window manager with four
    /// dialogue windows and the record window, and the font calculator's measuring text). The text
    /// materials of the windows and the inline icons of the texts are registered first. Without the
    /// layout (no world built) the error is logged and the windows are absent.
    /// </summary>
    public static class MessageScene
    {
        public const string LayoutPath = "ui_test/Prefab/Message/MessageWindowManager";
        public const string CanvasName = "MessageCanvas";
        public const int SortingOrder = 50;

        /// <summary>The atlas of the windows' pictures; its pictures named "text_icon_N" are the texts' inline icons.</summary>
        public const string AtlasPath = "ui_test/Texture/message";

        /// <summary>The text materials of the windows: a shadowed one (with frame) directly before its plain partner (without).</summary>
        public const string ShadowMaterialName = "Message_Shadow", PlainMaterialName = "Message";

        private const string IconPrefix = "text_icon_";

        /// <summary>Builds the message layer in the active scene; returns its canvas.</summary>
        public static Canvas Build()
        {
            RegisterTextResources();
            Canvas canvas = UIObject.CreateCanvas(CanvasName, 1920f, 1080f, SortingOrder);
            LayoutTemplate? layout = MenuTemplates.Load(LayoutPath);
            if (layout == null)
            {
                MenuTemplates.ReportMissing(LayoutPath);
                return canvas;
            }
            try
            {
                layout.Instantiate(canvas.Transform);
            }
            catch (InvalidDataException e)
            {
                Log.Error($"{LayoutPath} cannot be created: {e.Message}");
            }
            return canvas;
        }

        /// <summary>The windows' text materials and the inline icons of the message texts.</summary>
        public static void RegisterTextResources()
        {
            if (FontLibrary.FindMaterialByName(ShadowMaterialName) == null)
                FontLibrary.Register(new FontMaterial(ShadowMaterialName) { Shadow = true });
            if (FontLibrary.FindMaterialByName(PlainMaterialName) == null)
                FontLibrary.Register(new FontMaterial(PlainMaterialName));
            foreach (Sprite s in MenuTemplates.LoadSprites(AtlasPath))
                if (s.Name.StartsWith(IconPrefix, StringComparison.Ordinal)) FontLibrary.RegisterSprite(s.Name, s);
        }
    }
}
