namespace Veskara.Engine.Rendering;

/// <summary>
/// A component on a camera's scene object that processes the picture the camera has drawn. When a
/// camera has enabled components of this kind, it draws into a picture of its target's size, then
/// hands it to each of them in component order: each copies its source to its destination (through
/// a material with <see cref="Graphics.Blit"/>, or unchanged), the last one into the camera's
/// target (null: the screen). A component must always write its destination.
/// </summary>
public interface ICameraPostProcess
{
    /// <summary>False leaves the component out of this frame (it would copy the picture unchanged).</summary>
    bool WantsImage => true;

    void OnRenderImage(RenderTexture source, RenderTexture? destination);
}
