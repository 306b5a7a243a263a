// Stand-ins for engine and window types that have not landed on this branch yet. Each is
// removed when the branch that builds the real one is merged in.

namespace Veskara.Engine.Rendering
{
    public class Texture
    {
        public int width;
        public int height;

        public void Destroy()
        {
        }

        public byte[] EncodeToPNG() => Array.Empty<byte>();
    }

    public sealed class RenderTexture : Texture
    {
        public RenderTexture(int width, int height, bool depthBuffer = true)
        {
            this.width = width;
            this.height = height;
            hasDepth = depthBuffer;
        }

        public bool hasDepth { get; }

        public Texture ToTexture() => new Texture { width = width, height = height };
    }

    public class Material
    {
    }

    public static class Graphics
    {
        public static void Blit(Texture source, RenderTexture dest, Material material = null)
        {
        }
    }

    public class Camera
    {
        public float fieldOfView;
        public RenderTexture targetTexture;
    }
}

namespace Veskara.Engine
{
    public class RectTransform
    {
        public Vector2 sizeDelta;
    }

    public class RawImage
    {
        public RectTransform rectTransform;
    }
}
