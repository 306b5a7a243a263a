#nullable enable
using Veskara.Engine;
using Veskara.Engine.UI;

namespace Veskara.Game
{
    /// <summary>
    /// The menu layer of the game scene: a canvas of the 1920x1080 design over the screen, the
    /// scene's event system, and the layout "ui_test/Prefab/Scene/MenuScene" under the canvas
    /// (the menu manager with the scene's menus, the shared pop-up and its controller, the dimming
    /// controller and the font registries). Without that layout (no world built) the canvas holds a
    /// menu manager and a dimming controller only, and the error is logged. The message layer
    /// (<see cref="MessageScene"/>) is built first, below the menus.
    /// </summary>
    public static class MenuScene
    {
        public const string LayoutPath = "ui_test/Prefab/Scene/MenuScene";
        public const string CanvasName = "MenuCanvas";
        public const int SortingOrder = 100;

        /// <summary>Builds the menu layer in the active scene; returns its canvas.</summary>
        public static Canvas Build()
        {
            MenuTemplates.Init();
            MessageScene.Build();
            Canvas canvas = UIObject.CreateCanvas(CanvasName, 1920f, 1080f, SortingOrder);
            if (EventSystem.Current == null || EventSystem.Current.IsDestroyed) new SceneObject("EventSystem").AddComponent<EventSystem>();
            LayoutTemplate? layout = MenuTemplates.Load(LayoutPath);
            if (layout != null)
            {
                try
                {
                    SceneObject root = layout.Instantiate(canvas.Transform);
                    if (root.GetComponentInChildren<MenuManager>(true) != null) return canvas;
                    Log.Error($"{LayoutPath} holds no menu manager");
                }
                catch (InvalidDataException e)
                {
                    Log.Error($"{LayoutPath} cannot be created: {e.Message}");
                }
            }
            else
            {
                MenuTemplates.ReportMissing(LayoutPath);
            }
            var fallback = UIObject.Create("MenuManager", canvas.Transform);
            fallback.Rect()!.Stretch();
            fallback.AddComponent<MenuManager>().menuContainer = fallback.Transform;
            fallback.AddComponent<ModalBGAlphaController>();
            return canvas;
        }
    }
}
