#nullable enable
using System.Collections;
using Veskara.Engine;
using Veskara.Engine.UI;

namespace Veskara.Game
{
    /// <summary>
    /// Hands each dimmed background that is shown an opacity from a short table, so the first one
    /// dims strongly and every further one adds a lighter dimming. It counts binds and releases
    /// only; it does not remember which background holds which slot.
    /// </summary>
    public class ModalBGAlphaController : Component
    {
        public static ModalBGAlphaController? Instance;

        public List<float> alphaTable = new() { 0.5f, 0.4f, 0.4f, 0.4f, 0.4f };
        public int currentAlphaTableIndex;

        protected override void Awake() => Instance = this;

        protected override void OnDestroy()
        {
            if (Instance == this) Instance = null;
        }

        private static int Last => Math.Max(0, (Instance?.alphaTable.Count ?? 1) - 1);

        public static int BindModal()
        {
            var c = Instance;
            if (c == null) return 0;
            int slot = c.currentAlphaTableIndex;
            c.currentAlphaTableIndex = Math.Clamp(slot + 1, 0, Last);
            return slot;
        }

        public static void UnbindModal()
        {
            var c = Instance;
            if (c == null) return;
            c.currentAlphaTableIndex = Math.Clamp(c.currentAlphaTableIndex - 1, 0, Last);
        }

        /// <summary>The opacity of a slot; a slot outside the table reads the last entry.</summary>
        public static float GetModalAlpha(int index)
        {
            var c = Instance;
            if (c == null || c.alphaTable.Count == 0) return 0.5f;
            return index >= 0 && index < c.alphaTable.Count ? c.alphaTable[index] : c.alphaTable[^1];
        }
    }

    /// <summary>A full-screen dark picture that a pop-up, window or menu puts behind itself; shown and hidden at once or faded in scaled time.</summary>
    public class ModalBg : Component
    {
        public RawImage? fadeImage;
        public float fadeTime = 0.25f;
        public int alphaTableIndex = -1;

        private void SetOpacity(float a)
        {
            if (fadeImage == null) return;
            Color c = fadeImage.Color;
            c.a = a;
            fadeImage.Color = c;
        }

        private void Take()
        {
            if (alphaTableIndex < 0) alphaTableIndex = ModalBGAlphaController.BindModal();
        }

        private void Release()
        {
            if (alphaTableIndex < 0) return;
            alphaTableIndex = -1;
            ModalBGAlphaController.UnbindModal();
        }

        public void Show()
        {
            Take();
            SetOpacity(GetAlpha());
            SceneObject.SetActive(true);
        }

        public void Hide()
        {
            Release();
            SetOpacity(0f);
            SceneObject.SetActive(false);
        }

        public float GetAlpha() => ModalBGAlphaController.GetModalAlpha(alphaTableIndex);

        public IEnumerator FadeIn()
        {
            SceneObject.SetActive(true);
            float t = 0f, duration = fadeTime;
            Take();
            float target = GetAlpha();
            while (t < duration)
            {
                SetOpacity(Maths.LerpUnclamped(0f, target, t / duration));
                yield return null;
                t += Time.DeltaTime;
            }
            SetOpacity(target);
            yield return null;
        }

        public IEnumerator FadeOut()
        {
            float t = 0f, duration = fadeTime;
            float start = GetAlpha();
            while (t < duration)
            {
                SetOpacity(Maths.LerpUnclamped(start, 0f, t / duration));
                yield return null;
                t += Time.DeltaTime;
            }
            Release();
            SetOpacity(0f);
            SceneObject.SetActive(false);
            yield return null;
        }

        protected override void OnDestroy() => Release();
    }
}
