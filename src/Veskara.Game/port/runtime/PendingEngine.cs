// Stand-ins for engine types that have not landed on this branch yet (the user-interface
// canvas). Each is removed when the branch that builds the real one is merged in.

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
