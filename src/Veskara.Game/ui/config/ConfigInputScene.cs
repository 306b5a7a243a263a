#nullable enable
using Veskara.Engine;

namespace Veskara.Game;

/// <summary>
/// The scene objects of configuration and input on this edition: the glyph store, the text
/// sprite asset, the glyph registry, the window controller, and the touch layer fed by the mouse.
/// The mouse covers the whole window: a left click is the submit button, a right click the cancel
/// button, and a left-button drag is the drag area's stick.
/// </summary>
public static class ConfigInputScene
{
    public const string ObjectName = "ConfigAndInput";

    /// <summary>Creates the objects in the active scene (after the entry component, so the world's resources are known).</summary>
    public static SceneObject Create()
    {
        var root = new SceneObject(ObjectName);
        root.SetActive(false);
        root.AddComponent<ButtonIconImageContainer>();
        root.AddComponent<ButtonIconSpriteAssetContainer>();
        root.AddComponent<ButtonIconImageChanger>();
        root.AddComponent<WindowController>().isAdoptOpenedWindowSize = true;
        CreateTouchLayer(root);
        root.SetActive(true);
        return root;
    }

    /// <summary>
    /// The touch layer under an inactive root: two whole-window surfaces (left and right mouse
    /// button), the submit and cancel buttons and the drag area on them, the holder and the
    /// pointer module. Long press stays off: a held click is one click.
    /// </summary>
    public static TouchInput CreateTouchLayer(SceneObject root)
    {
        var left = Child(root, "TouchSurfaceLeft").AddComponent<TouchHandler>();
        var right = Child(root, "TouchSurfaceRight").AddComponent<TouchHandler>();

        var submit = Child(root, "SubmitButton").AddComponent<TouchOverrideButton>();
        submit.touchHandler = left;
        submit.inputType = TouchOverrideButton.InputType.Left_Click_Only;
        submit.buttonType = TouchOverrideButton.ButtonType.Submit_All;

        var cancel = Child(root, "CancelButton").AddComponent<TouchOverrideButton>();
        cancel.touchHandler = right;
        cancel.inputType = TouchOverrideButton.InputType.Right_Click_Only;
        cancel.buttonType = TouchOverrideButton.ButtonType.Cancel_All;

        var drag = Child(root, "DragArea").AddComponent<DragInput>();
        drag.touchHandler = left;

        var touch = root.AddComponent<TouchInput>();
        touch.submitButton = submit;
        touch.cancelButton = cancel;
        touch.dragInput = drag;
        touch.isLongInputAvailable = false;

        var module = root.AddComponent<PS4InputModule>();
        module.AddTarget(left, TouchOverrideButton.LEFT_CLICK, InsideWindow);
        module.AddTarget(right, TouchOverrideButton.RIGHT_CLICK, InsideWindow);
        return touch;
    }

    private static SceneObject Child(SceneObject parent, string name)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(parent.Transform);
        return o;
    }

    /// <summary>Inside the window (pixels, origin bottom left).</summary>
    public static bool InsideWindow(Vector2 p) => p.x >= 0f && p.y >= 0f && p.x < Screen.Width && p.y < Screen.Height;
}
