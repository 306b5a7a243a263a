#nullable enable
using Veskara.Engine;
using Veskara.Engine.Rendering;

namespace Veskara.Game;

/// <summary>
/// Keeps the map canvas's camera off while nothing on the map canvas can draw: at the title,
/// before the first map frame and after a return to the title its pass would only clear depth.
/// The canvas draws when it is shown and the background or the map picture is on, or while an
/// overlay of its layer is up (the eye-catch container, a tile-scatter transition: each carries a
/// <see cref="MapCanvasUser"/>). Whatever makes a canvas picture show turns the camera on at once
/// (<see cref="Wake"/>), posted main-thread work after the frame's late update included, so the
/// picture is drawn in the frame it was switched on; only the late update turns the camera off,
/// when it finds nothing to draw. Main thread.
/// </summary>
public sealed class MapCanvasPass : Component
{
    public static MapCanvasPass? Instance { get; private set; }

    public Camera? canvasCamera;
    public SceneObject? canvas;
    public SpriteRenderer? background;
    public SpriteRenderer? mapImage;

    /// <summary>Overlays of the canvas layer that are up (a new map display starts with none).</summary>
    private static readonly List<MapCanvasUser> sUsers = new();

    protected override void Awake()
    {
        Instance = this;
        sUsers.Clear();
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>Something on the map canvas may draw from this frame on: the canvas camera is on.</summary>
    public static void Wake()
    {
        if (Instance?.canvasCamera is { } cam) cam.Enabled = true;
    }

    /// <summary>Whether anything on the map canvas can draw now.</summary>
    public bool Needed() =>
        sUsers.Count > 0 || canvas is { ActiveInHierarchy: true } && (Shows(background) || Shows(mapImage));

    /// <summary>Whether every overlay of the canvas's layer that is up lies inside the canvas (the eye-catch does; the tile-scatter transition does not).</summary>
    public bool UsersInside()
    {
        foreach (var u in sUsers)
            if (canvas == null || !u.Transform.IsChildOf(canvas.Transform)) return false;
        return true;
    }

    private static bool Shows(SpriteRenderer? r) => r != null && !r.IsDestroyed && r.IsActiveAndEnabled;

    protected override void LateUpdate()
    {
        if (canvasCamera != null) canvasCamera.Enabled = Needed();
    }

    internal static void UserShown(MapCanvasUser user)
    {
        if (!sUsers.Contains(user)) sUsers.Add(user);
        Wake();
    }

    internal static void UserHidden(MapCanvasUser user) => sUsers.Remove(user);
}

/// <summary>On an overlay of the map canvas's layer: while the object is active the canvas camera stays on.</summary>
public sealed class MapCanvasUser : Component
{
    protected override void OnEnable() => MapCanvasPass.UserShown(this);

    protected override void OnDisable() => MapCanvasPass.UserHidden(this);
}
