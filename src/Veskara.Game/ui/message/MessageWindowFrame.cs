#nullable enable
using Veskara.Engine;
using Veskara.Engine.Rendering;
using Veskara.Engine.UI;
using Veskara.Game.Constant.UI.MessageWindow;

namespace Veskara.Game
{
    /// <summary>
    /// A frame of twelve images: four corners placed in the layout (each at its outer corner:
    /// upper-left, upper-right, lower-left, lower-right) and two halves per edge, which the frame
    /// stretches between the corners. The second half of an edge is only shown when a tail splits
    /// the edge. Main thread.
    /// </summary>
    public class BalloonFrame : Component
    {
        public List<Image?> frameImageList = new();

        protected Image? Part(MessageWindowFramePartsType t) => (int)t < frameImageList.Count ? frameImageList[(int)t] : null;

        public Image? UpLeftImage => Part(MessageWindowFramePartsType.Up_Left);
        public Image? UpRightImage => Part(MessageWindowFramePartsType.Up_Right);
        public Image? DownLeftImage => Part(MessageWindowFramePartsType.Down_Left);
        public Image? DownRightImage => Part(MessageWindowFramePartsType.Down_Right);
        public Image? Up01Image => Part(MessageWindowFramePartsType.Up_01);
        public Image? Up02Image => Part(MessageWindowFramePartsType.Up_02);
        public Image? Down01Image => Part(MessageWindowFramePartsType.Down_01);
        public Image? Down02Image => Part(MessageWindowFramePartsType.Down_02);
        public Image? Left01Image => Part(MessageWindowFramePartsType.Left_01);
        public Image? Left02Image => Part(MessageWindowFramePartsType.Left_02);
        public Image? Right01Image => Part(MessageWindowFramePartsType.Right_01);
        public Image? Right02Image => Part(MessageWindowFramePartsType.Right_02);

        /// <summary>Stretches the four edges between the corners; each edge's second half takes its place and is hidden.</summary>
        public virtual void SetupFramePartsPosition()
        {
            var ul = UpLeftImage?.RectTransform;
            var ur = UpRightImage?.RectTransform;
            var dl = DownLeftImage?.RectTransform;
            var dr = DownRightImage?.RectTransform;
            if (ul == null || ur == null || dl == null || dr == null) return;
            Vector2 uls = ul.Size, urs = ur.Size, dls = dl.Size, drs = dr.Size;
            Vector3 ulp = ul.LocalPosition, urp = ur.LocalPosition, dlp = dl.LocalPosition, drp = dr.LocalPosition;

            var up = Up01Image?.RectTransform;
            if (up != null)
            {
                up.LocalPosition = ulp + new Vector3(uls.x, -uls.y / 2f, 0f);
                SetWidth(up, Math.Max(0f, urp.x - urs.x - (ulp.x + uls.x)));
                CopyHidden(up, Up02Image);
            }
            var left = Left01Image?.RectTransform;
            if (left != null)
            {
                left.LocalPosition = ulp + new Vector3(left.Size.x / 2f, -uls.y, 0f);
                SetHeight(left, Math.Max(0f, ulp.y - uls.y - (dlp.y + dls.y)));
                CopyHidden(left, Left02Image);
            }
            var right = Right01Image?.RectTransform;
            if (right != null)
            {
                right.LocalPosition = urp + new Vector3(-right.Size.x / 2f, -urs.y, 0f);
                SetHeight(right, Math.Max(0f, urp.y - urs.y - (drp.y + drs.y)));
                CopyHidden(right, Right02Image);
            }
            var down = Down01Image?.RectTransform;
            if (down != null)
            {
                down.LocalPosition = dlp + new Vector3(dls.x, dls.y / 2f, 0f);
                SetWidth(down, Math.Max(0f, drp.x - drs.x - (dlp.x + dls.x)));
                CopyHidden(down, Down02Image);
            }
        }

        protected static void SetWidth(RectTransform rt, float w) => rt.SetSizeWithCurrentAnchors(RectTransform.Axis.Horizontal, w);

        protected static void SetHeight(RectTransform rt, float h) => rt.SetSizeWithCurrentAnchors(RectTransform.Axis.Vertical, h);

        private static void CopyHidden(RectTransform from, Image? second)
        {
            var rt = second?.RectTransform;
            if (rt == null) return;
            rt.LocalPosition = from.LocalPosition;
            SetWidth(rt, from.Size.x);
            SetHeight(rt, from.Size.y);
            if (rt.SceneObject.ActiveSelf) rt.SceneObject.SetActive(false);
        }

        public virtual void SetColor(Color color, int framePartsType)
        {
            if (framePartsType < 0 || framePartsType >= frameImageList.Count) return;
            var img = frameImageList[framePartsType];
            if (img != null) img.Color = color;
        }

        public virtual void SetColorAllFrameParts(Color color)
        {
            foreach (var img in frameImageList)
                if (img != null) img.Color = color;
        }
    }

    /// <summary>The direction in which a tail sprite is drawn.</summary>
    public enum TailImageDir
    {
        UP_LEFT = 0,
        UP_RIGHT = 1,
        DOWN_LEFT = 2,
        DOWN_RIGHT = 3,
    }

    /// <summary>A tail's distance from the corner line on the upper and on the lower edge, and its sideways shift.</summary>
    [Serializable]
    public class TailImageOffset
    {
        public float UpHeight;
        public float DownHeight;
        public float Width;
    }

    /// <summary>
    /// A balloon frame with a tail toward its speaker: on the upper or lower edge under the
    /// speaker's x (kept within the edge, or left out when out of range), flipped toward the
    /// speaker, the edge split in two around it.
    /// </summary>
    public class BalloonTailFrame : BalloonFrame
    {
        public Image? tailImage;
        public TailImageDir tailImageDir;
        private bool mIsTailDisp, mIsLeftTail, mIsUpTail;
        public Vector3 SpeakerPosition = Vector3.Zero;
        public bool IsUpDownTailRotation = true;
        public TailImageOffset TailOffset = new();
        public bool IsTailOverlayFrame;
        public bool IsCheckTailRange;

        public bool IsTailDisp { get => mIsTailDisp; set => mIsTailDisp = value; }

        public virtual bool IsLeftTail { get => mIsLeftTail; set => mIsLeftTail = value; }

        public virtual bool IsUpTail { get => mIsUpTail; set => mIsUpTail = value; }

        public virtual bool IsUpTail_() => IsUpTail;

        public override void SetupFramePartsPosition()
        {
            base.SetupFramePartsPosition();
            if (tailImage == null) return;
            if (tailImage.SceneObject.ActiveSelf) tailImage.SceneObject.SetActive(false);
            if (IsTailDisp) SetTail();
        }

        public virtual void SetTail()
        {
            if (tailImage == null) return;
            var tail = tailImage.RectTransform;
            if (tail == null) return;
            bool up = IsUpTail_();
            bool left = IsLeftTail;
            bool drawnUp = tailImageDir is TailImageDir.UP_LEFT or TailImageDir.UP_RIGHT;
            bool drawnLeft = tailImageDir is TailImageDir.UP_LEFT or TailImageDir.DOWN_LEFT;
            float vertical = !IsUpDownTailRotation ? 0f : drawnUp ? (up ? 0f : 180f) : (up ? 180f : 0f);
            float horizontal = drawnLeft ? (left ? 0f : 180f) : (left ? 180f : 0f);
            tail.LocalRotation = Quaternion.Euler(vertical, horizontal, 0f);

            var cl = (up ? UpLeftImage : DownLeftImage)?.RectTransform;
            var cr = (up ? UpRightImage : DownRightImage)?.RectTransform;
            var e1 = (up ? Up01Image : Down01Image)?.RectTransform;
            var e2 = (up ? Up02Image : Down02Image)?.RectTransform;
            if (cl == null || cr == null) return;
            float h = up ? GetTailUpOffsetY() : GetTailDownOffsetY();
            Vector3 clp = cl.LocalPosition, crp = cr.LocalPosition;
            Vector2 cls = cl.Size, crs = cr.Size;
            float tailWidth = tail.Size.x;
            Vector3 p = AdjustTailPos(new Vector3(SpeakerPosition.x, up ? clp.y - h : clp.y + h, 0f));
            float lo = clp.x + cls.x + tailWidth / 2f, hi = crp.x - tailWidth / 2f - crs.x;
            if (!IsCheckTailRange)
            {
                if (p.x < lo) p.x = lo;
                else if (p.x > hi) p.x = hi;
            }
            else if (p.x < lo || p.x >= hi)
            {
                return;
            }
            SetTailLocalPosition(tailImage, p);
            tailImage.SceneObject.SetActive(true);
            if (IsTailOverlayFrame || e1 == null || e2 == null) return;
            float y = up ? clp.y - cls.y / 2f : clp.y + cls.y / 2f;
            float tx = tail.LocalPosition.x;
            e1.LocalPosition = new Vector3(clp.x + cls.x, y, e1.LocalPosition.z);
            SetWidth(e1, Math.Max(0f, tx - tailWidth / 2f - e1.LocalPosition.x));
            e2.LocalPosition = new Vector3(tx + tailWidth / 2f, y, e2.LocalPosition.z);
            SetWidth(e2, Math.Max(0f, crp.x - crs.x - e2.LocalPosition.x));
            if (!e2.SceneObject.ActiveSelf) e2.SceneObject.SetActive(true);
        }

        public virtual float GetTailUpOffsetY() => TailOffset.UpHeight;

        public virtual float GetTailDownOffsetY() => TailOffset.DownHeight;

        public virtual float GetTailWidthOffset() => TailOffset.Width;

        public virtual void SetTailColor(Color color)
        {
            if (tailImage != null) tailImage.Color = color;
        }

        public virtual Vector3 AdjustTailPos(Vector3 p) =>
            new(IsLeftTail ? p.x + GetTailWidthOffset() : p.x - GetTailWidthOffset(), p.y, p.z);

        public virtual void SetTailLocalPosition(Image image, Vector3 p)
        {
            if (image.RectTransform != null) image.RectTransform.LocalPosition = p;
        }
    }

    /// <summary>
    /// The frame of a message window: the tail's edge and side come from the game's window work,
    /// the speaker is asked for every frame (so the tail follows a speaker that moves), the frame
    /// is tinted by the map, and the sprites follow the record's frame type (swapped only when the
    /// type or the tail's edge changes).
    /// </summary>
    public class MessageWindowFrame : BalloonTailFrame
    {
        public Image? tailFrameImage;
        public Image? tailBaseImage;
        public bool isUpTailImage = true;
        public MessageWindowFrameType windowFrameType = MessageWindowFrameType.Default;
        public MessageObjectData? messageData;
        public TailImageOffset RecollectionTailOffset = new();
        public RectTransform? maskRect;
        public RectTransform? windowRect;

        public Image? TailBaseImage => tailBaseImage;

        public void Setup(MessageObjectData? data)
        {
            messageData = data;
            if (data != null) SetupImage();
        }

        public void UpdateFrame()
        {
            if (messageData == null) return;
            SetupImage();
            SetColorFrameImage();
        }

        public void SetupImage()
        {
            var data = messageData;
            if (data == null) return;
            bool draw = data.IsDispWindowFrame;
            foreach (var img in frameImageList)
                if (img != null) img.Enabled = draw;
            if (tailImage != null) tailImage.Enabled = draw;
            if (!draw) return;
            SetFrameImage();
            SetColorFrameImage();
            SetupFramePartsPosition();
        }

        public void SetColorFrameImage()
        {
            Color c = MainGame.GetColorAffectMapColor(Color.White);
            SetColorAllFrameParts(c);
            if (tailFrameImage != null) tailFrameImage.Color = c;
        }

        public override bool IsLeftTail
        {
            get
            {
                if (messageData != null) base.IsLeftTail = MainGame.IsLeftTailDir(messageData.PBNo);
                return base.IsLeftTail;
            }
            set => base.IsLeftTail = value;
        }

        public override bool IsUpTail
        {
            get
            {
                if (messageData != null) base.IsUpTail = MainGame.IsUpTailDir(messageData.PBNo);
                return base.IsUpTail;
            }
            set => base.IsUpTail = value;
        }

        /// <summary>The speaker's point in the map display's world (zero without a speaker).</summary>
        public Vector3 speakerPos =>
            messageData is { IsTailDisp: true } d ? MainGame.GetMessageWindowSpeakerPos(d.MessageObjNo) : Vector3.Zero;

        public override void SetupFramePartsPosition()
        {
            if (messageData == null) return;
            IsTailDisp = messageData.IsTailDisp;
            base.SetupFramePartsPosition();
        }

        public override void SetTail()
        {
            Vector2 canvas = CanvasPosition(speakerPos);
            SpeakerPosition = new Vector3(canvas.x, canvas.y, 0f);
            base.SetTail();
        }

        /// <summary>
        /// A point of the map display's world in canvas units of the 1920x1080 design (centre at 0,
        /// y up): the viewport position, less a half, times the design size, of the camera that sees
        /// that world: the map display's own camera, whose picture fills the screen (the scene's
        /// "Main Camera" is a screen camera of another world), else a "Main Camera" set up over the
        /// map display's world. Without either the map display's own picture (1280x720 with the
        /// top-left at the origin) is taken.
        /// </summary>
        public static Vector2 CanvasPosition(Vector3 world)
        {
            Vector2 viewport;
            var cam = MapWorldCamera();
            if (cam != null)
            {
                Vector4 c = cam.WorldToClipMatrix * new Vector4(world.x, world.y, world.z, 1f);
                float iw = MathF.Abs(c.w) > 1e-12f ? 1f / c.w : 0f;
                viewport = new Vector2(c.x * iw * 0.5f + 0.5f, c.y * iw * 0.5f + 0.5f);
            }
            else
            {
                viewport = new Vector2(world.x / 1280f, 1f + world.y / 720f);
            }
            return new Vector2((viewport.x - 0.5f) * 1920f, (viewport.y - 0.5f) * 1080f);
        }

        private static Camera? MapWorldCamera()
        {
            var map = MapDisp.Instance;
            if (map != null && !map.IsDestroyed && map.mapCamera is { IsDestroyed: false } mapCamera) return mapCamera;
            var so = MainGame.Instance?.mMainCamGameObj;
            var cam = so != null && !so.IsDestroyed ? so.GetComponent<Camera>() : null;
            return cam ?? SceneObject.Find("Main Camera")?.GetComponent<Camera>();
        }

        private TailImageOffset? StyleOffset => windowFrameType switch
        {
            MessageWindowFrameType.Recollection => RecollectionTailOffset,
            MessageWindowFrameType.Default => TailOffset,
            _ => null,
        };

        public override float GetTailUpOffsetY() => StyleOffset?.UpHeight ?? 0f;

        public override float GetTailDownOffsetY() => StyleOffset?.DownHeight ?? 0f;

        public override float GetTailWidthOffset() => windowFrameType switch
        {
            MessageWindowFrameType.Recollection => RecollectionTailOffset.Width * (IsLeftTail ? 0.55f : 1.7f),
            MessageWindowFrameType.Default => IsLeftTail ? 0f : 2f * TailOffset.Width,
            _ => 0f,
        };

        /// <summary>The shifted speaker point from the manager's space into the window's, less half the text mask's width.</summary>
        public override Vector3 AdjustTailPos(Vector3 p)
        {
            p = base.AdjustTailPos(p);
            if (MessageWindowManager.GetInstance().Transform is not RectTransform manager || windowRect == null) return p;
            Vector3 local = windowRect.InverseTransformPoint(manager.TransformPoint(p));
            local.x -= (maskRect?.Size.x ?? 0f) / 2f;
            return local;
        }

        public override void SetTailLocalPosition(Image image, Vector3 p)
        {
            var rt = image.RectTransform;
            if (rt == null) return;
            bool up = IsUpTail_();
            var corner = (up ? UpLeftImage : DownLeftImage)?.RectTransform;
            float y = corner == null ? p.y : up ? corner.LocalPosition.y - GetTailUpOffsetY() : corner.LocalPosition.y + GetTailDownOffsetY();
            rt.LocalPosition = new Vector3(p.x, y, 0f);
        }

        /// <summary>The sprites of the record's frame type: the tail's when its edge or the type changed, the frame's when the type changed.</summary>
        private void SetFrameImage()
        {
            var data = messageData;
            if (data == null) return;
            var type = data.MessageWindowFrameType;
            if (type == MessageWindowFrameType.None) return;
            var mgr = MessageWindowManager.GetInstance();
            bool up = IsUpTail;
            if (up != isUpTailImage || type != windowFrameType)
            {
                var baseSprite = mgr.GetWindowTailBaseSprite(type, up);
                if (baseSprite != null && tailBaseImage != null) tailBaseImage.Sprite = baseSprite;
                var frameSprite = mgr.GetWindowTailFrameSprite(type, up);
                if (frameSprite != null && tailFrameImage != null) tailFrameImage.Sprite = frameSprite;
                isUpTailImage = up;
            }
            if (type != windowFrameType)
            {
                for (int k = 0; k < frameImageList.Count; k++)
                {
                    var sprite = mgr.GetWindowFrameSprite(type, MessageWindowConstant.GetFramePartsID(k));
                    if (sprite != null && frameImageList[k] != null) frameImageList[k]!.Sprite = sprite;
                }
                windowFrameType = type;
            }
        }
    }
}
