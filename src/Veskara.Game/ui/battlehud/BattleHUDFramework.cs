#nullable enable
using System.Collections;
using Veskara.Engine;
using Veskara.Engine.Rendering;
using Veskara.Engine.UI;
using Veskara.Game.Constant.UI.BattleHUD;

namespace Veskara.Game.Constant.UI.BattleHUD
{
    /// <summary>The parts of the battle heads-up display; 7 to 10 are the common buttons.</summary>
    public enum BattleHUDType
    {
        None = -1,
        TeamSelect = 0,
        CommandSelect = 1,
        TargetSelect = 2,
        CommandName = 3,
        ComboCommandName = 4,
        TeamStatus = 5,
        AbilityAbsorb = 6,
        PoseButton = 7,
        BattleSpeedButton = 8,
        TeamStatusButton = 9,
        CancelButton = 10,
    }

    /// <summary>The background colour of a name window.</summary>
    public enum BattleWindowBaseColorType
    {
        None = -1,
        Duzo = 0,
        Vod = 1,
        Green = 2,
        Black = 3,
    }

    /// <summary>The kind of cost shown for a command.</summary>
    public enum CommandType
    {
        None = -1,
        Spells = 0,
        Skills = 1,
        ItemBag = 2,
        Bullet = 3,
    }
}

namespace Veskara.Game
{
    /// <summary>The display request of one part: whether it is to be open.</summary>
    public class BattleHUDDispInfo
    {
        public BattleHUDType BattleHUDType = BattleHUDType.None;
        public bool IsEnable;
    }

    /// <summary>The progress of one part's slide: type 0 in, 1 out (-1 before first use), the step and the number of steps.</summary>
    public class BattleHUDAnimationData
    {
        public int AnimationType = -1;
        public int AnimtionRate;
        public int AnimtionRateMax;
        public bool IsEnableAnimation;
    }

    /// <summary>One element of a part that slides; <see cref="InitPos"/> is its in position once the part woke.</summary>
    public class BattleHUDObjectInfo
    {
        public enum AnimationDirection
        {
            None = 0,
            In_Up_Out_Down = 1,
            In_Down_Out_Up = 2,
            In_Left_Out_Right = 3,
            In_Right_Out_Left = 4,
        }

        public RectTransform? Rect;
        public AnimationDirection AnimationDir;
        public Vector2 InitPos = new(1f, 1f);
    }

    /// <summary>A component that the battle pause stops: <see cref="IsPause"/> is set while paused.</summary>
    public class AffectedFromPoseObject : Component
    {
        public bool IsPause;

        public virtual void OnPaused() => IsPause = true;

        public virtual void OnPauseRelease() => IsPause = false;
    }

    /// <summary>
    /// One part of the battle heads-up display: opened and closed through the manager, its elements
    /// slid in and out by the game's animation records, each position computed from the start
    /// positions taken at the first step of an animation (never accumulated). A part takes no input
    /// while it moves, while the battle is paused and while it is closed.
    /// </summary>
    public class BattleHUDBase : AffectedFromPoseObject
    {
        public enum AnimationState
        {
            Init = 0,
            In_Start = 1,
            In_End = 2,
            Out_Start = 3,
            Out_End = 4,
        }

        public const float DefaultAnimationDist = 500f;

        public bool IsOpen;
        public SceneObject? containerObject;
        public List<BattleHUDObjectInfo> hudObjectInfoList = new();
        public CanvasGroup? canvasGroup;
        public List<Vector2> hudObjectAnimationStartPosList = new();
        public bool isSetAnimationStartPos;
        public BattleHUDType hudType = BattleHUDType.None;
        public float animationDist = DefaultAnimationDist;
        public bool IsSetOutPos = true;
        public bool IsEnableSelectableObject;
        public AnimationState animationState;

        /// <summary>Some element slides.</summary>
        public bool IsExistAnimationHUDObject
        {
            get
            {
                foreach (var info in hudObjectInfoList)
                    if (info.AnimationDir != BattleHUDObjectInfo.AnimationDirection.None) return true;
                return false;
            }
        }

        private bool mMadeBlocksRaycasts = true;

        protected override void Awake()
        {
            if (canvasGroup != null) mMadeBlocksRaycasts = canvasGroup.BlocksRaycasts;
            containerObject?.SetActive(false);
            foreach (var info in hudObjectInfoList) info.InitPos = info.Rect != null ? info.Rect.AnchoredPosition : Vector2.Zero;
            if (IsSetOutPos) SetOutInitPos();
        }

        /// <summary>Fills the part from the game object; runs when the part opens.</summary>
        public virtual void Setup()
        {
        }

        public virtual void UpdateData()
        {
        }

        protected override void Update()
        {
            if (IsOpen) UpdateDisp();
        }

        /// <summary>The per-frame refresh while open.</summary>
        public virtual void UpdateDisp()
        {
        }

        /// <summary>Applies the part's current animation record (none: nothing changes).</summary>
        public virtual void UpdateAnimation()
        {
            var data = MainGame.GetBattleHUDAnimationData(hudType);
            if (data == null) return;
            SetEnableSelectableObject(false);
            float d = animationDist / Math.Max(1, data.AnimtionRateMax) * data.AnimtionRate;
            SetAnimationStartPos(data.AnimationType);
            for (int i = 0; i < hudObjectInfoList.Count && i < hudObjectAnimationStartPosList.Count; i++)
            {
                var info = hudObjectInfoList[i];
                if (info.Rect == null) continue;
                info.Rect.AnchoredPosition = hudObjectAnimationStartPosList[i] + GetAniamtionDirDist(info.AnimationDir, data.AnimationType, d);
            }
        }

        /// <summary>Applies the record once more and ends the animation: the next one takes new start positions.</summary>
        public void FinishAnimation()
        {
            UpdateAnimation();
            isSetAnimationStartPos = false;
            SetEnableSelectableObject(true);
        }

        /// <summary>Opens the part as a routine: all of its work in its first step (<see cref="OpenNow"/>), then a frame's wait.</summary>
        public IEnumerator Open()
        {
            OpenNow();
            yield return null;
        }

        /// <summary>Closes the part as a routine: all of its work in its first step (<see cref="CloseNow"/>), then a frame's wait.</summary>
        public IEnumerator Close()
        {
            CloseNow();
            yield return null;
        }

        /// <summary>Opens the part now (nothing when it is open).</summary>
        public virtual void OpenNow()
        {
            if (IsOpen) return;
            IsOpen = true;
            SetEnableSelectableObject(true);
            Show();
            Setup();
        }

        /// <summary>Closes the part now (nothing when it is closed).</summary>
        public virtual void CloseNow()
        {
            if (!IsOpen) return;
            IsOpen = false;
            SetEnableSelectableObject(false);
            Hide();
        }

        /// <summary>The offset of an element of <paramref name="direction"/> at <paramref name="dist"/>: type 0 in, every other type out.</summary>
        public virtual Vector2 GetAniamtionDirDist(BattleHUDObjectInfo.AnimationDirection direction, int animationType, float dist)
        {
            float s = animationType == 0 ? 1f : -1f;
            return direction switch
            {
                BattleHUDObjectInfo.AnimationDirection.In_Up_Out_Down => new Vector2(0f, s * dist),
                BattleHUDObjectInfo.AnimationDirection.In_Down_Out_Up => new Vector2(0f, -s * dist),
                BattleHUDObjectInfo.AnimationDirection.In_Left_Out_Right => new Vector2(s * dist, 0f),
                BattleHUDObjectInfo.AnimationDirection.In_Right_Out_Left => new Vector2(-s * dist, 0f),
                _ => Vector2.Zero,
            };
        }

        /// <summary>Puts every element at its out position.</summary>
        public virtual void SetOutInitPos()
        {
            animationState = AnimationState.Init;
            foreach (var info in hudObjectInfoList)
                if (info.Rect != null) info.Rect.AnchoredPosition = info.InitPos + GetAniamtionDirDist(info.AnimationDir, 1, animationDist);
        }

        /// <summary>Takes the start positions of the animation in progress once: the out position for an in animation, the in position otherwise.</summary>
        public void SetAnimationStartPos(int animationType)
        {
            if (isSetAnimationStartPos) return;
            hudObjectAnimationStartPosList.Clear();
            foreach (var info in hudObjectInfoList)
                hudObjectAnimationStartPosList.Add(animationType == 0 ? info.InitPos + GetAniamtionDirDist(info.AnimationDir, 1, animationDist) : info.InitPos);
            isSetAnimationStartPos = true;
        }

        /// <summary>
        /// Puts a kept part back as the display's making left it for the next battle: closed, not
        /// paused, its elements at their out positions and no animation's start positions held.
        /// </summary>
        public virtual void ResetForBattle()
        {
            CloseNow();
            Hide();
            IsPause = false;
            isSetAnimationStartPos = false;
            IsEnableSelectableObject = false;
            if (canvasGroup != null) canvasGroup.BlocksRaycasts = mMadeBlocksRaycasts;
            if (IsSetOutPos) SetOutInitPos();
        }

        public void SetEnableSelectableObject(bool isEnable)
        {
            IsEnableSelectableObject = isEnable;
            if (canvasGroup != null) canvasGroup.BlocksRaycasts = isEnable;
        }

        public bool IsEnableSelecable() => IsEnableSelectableObject && IsOpen;

        public void Show() => containerObject?.SetActive(true);

        public void Hide() => containerObject?.SetActive(false);

        public override void OnPaused()
        {
            IsPause = true;
            SetEnableSelectableObject(false);
        }

        public override void OnPauseRelease()
        {
            IsPause = false;
            SetEnableSelectableObject(true);
        }
    }

    /// <summary>The parts of the battle heads-up display by type: entry n of <see cref="battleHUDList"/> is the part of type n.</summary>
    public class BattleHUDManager : SceneSingleton<BattleHUDManager>
    {
        public List<BattleHUDBase?> battleHUDList = new();

        /// <summary>
        /// Main thread, when the display has been made at a battle's set-up: the work its parts do
        /// once (the target buttons and the status number slots copied from their templates, the
        /// character stores of the texts written from characters, every element's quads, layout
        /// lists and the canvas's drawing buffers) is done now, hidden
        /// parts included, instead of in the frame that first opens them.
        /// </summary>
        public static void PrepareParts(SceneObject? root)
        {
            if (root == null) return;
            // the parts' display requests and slide records, the name windows' records
            MainGame.Instance?.PrepareHudRecords();
            foreach (var selecter in root.GetComponentsInChildren<BattleCommandTargetSelecter>(true)) selecter.MakeButtonsOnce();
            foreach (var numbers in root.GetComponentsInChildren<BattleCharacterStatusNumber>(true)) numbers.MakeSlotsOnce();
            // the texts written from kept characters get their character stores now
            foreach (var t in root.GetComponentsInChildren<BattleCharacterStatusNumberText>(true))
            {
                UIUtility.ReserveTextChars(t.hpText);
                UIUtility.ReserveTextChars(t.lpText);
            }
            foreach (var item in root.GetComponentsInChildren<BattleStatusItem>(true)) UIUtility.ReserveTextChars(item.statusValueText);
            foreach (var cell in root.GetComponentsInChildren<BattleCommandSelectCell>(true)) UIUtility.ReserveTextChars(cell.costValueText);
            // the buttons' click actions and listener room, made before the buttons first wake
            foreach (var b in root.GetComponentsInChildren<CustomButton>(true)) b.PrepareClick();
            foreach (var b in root.GetComponentsInChildren<OverrideButton>(true)) b.PrepareClick();
            foreach (var cell in root.GetComponentsInChildren<BattleCommandSelectCell>(true)) cell.PrepareClick();
            foreach (var b in root.GetComponentsInChildren<BattleCommandTargetSelectButton>(true)) b.PrepareClick();
            foreach (var command in root.GetComponentsInChildren<BattleCommandSelect>(true))
            {
                UIUtility.ReserveTextChars(command.commandCostText);
                UIUtility.ReserveTextChars(command.bulletCostText);
                command.PrepareHandlers();
            }
            // the start positions of every part's slides, and the battle cursor's own record
            foreach (var part in root.GetComponentsInChildren<BattleHUDBase>(true)) part.hudObjectAnimationStartPosList.EnsureCapacity(part.hudObjectInfoList.Count);
            foreach (var cursor in root.GetComponentsInChildren<BattleCursor>(true)) cursor.Data ??= new BattleCursorData();
            // room for the first change of a rectangle of the display, which keeps its children in place
            RectTransform.ReserveChangeRoom(root.Transform);
            Canvas.PrepareElements(root);
        }

        /// <summary>
        /// Main thread, when the display the game object keeps serves another battle: what the last
        /// battle left on screen or half done (open parts, slides, the pause, the fading, the speech
        /// balloon, the key prompt, the cursors, the team's numbers, the description lines) is put
        /// back as a new display has it.
        /// </summary>
        public static void ResetParts(SceneObject? root)
        {
            if (root == null) return;
            foreach (var part in root.GetComponentsInChildren<BattleHUDBase>(true)) part.ResetForBattle();
            foreach (var o in root.GetComponentsInChildren<AffectedFromPoseObject>(true)) o.IsPause = false;
            foreach (var a in root.GetComponentsInChildren<AutoInvisibleBattleHUD>(true)) a.ResetShown();
            foreach (var m in root.GetComponentsInChildren<BattleBalloonManager>(true)) m.battleBalloon?.Setup(null);
            foreach (var p in root.GetComponentsInChildren<BattleKeyPrompt>(true)) p.ResetPrompt();
            foreach (var c in root.GetComponentsInChildren<BattleCursor>(true)) c.SetEnable(false);
            // the team's numbers and cursor wait for this battle's places; a description line starts empty and unscrolled
            foreach (var n in root.GetComponentsInChildren<BattleTeamSelectMemberNumber>(true)) n.ResetForBattle();
            foreach (var s in root.GetComponentsInChildren<TextAutoScroller>(true))
            {
                s.SetText(string.Empty);
                s.SetDisable(true);
            }
            // a list cursor's swing starts again from its rest, unpaused
            foreach (var c in root.GetComponentsInChildren<SelectCursorBase>(true))
            {
                c.isPause = true;
                c.UpdateCursor();
                c.isPause = false;
            }
        }

        /// <summary>The scene's manager without making one.</summary>
        public static BattleHUDManager? Find() => Current;

        protected override void Awake()
        {
            if (!CheckInstance()) return;
            for (int i = 0; i < battleHUDList.Count; i++)
                if (battleHUDList[i] is { } hud) hud.hudType = (BattleHUDType)i;
        }

        public BattleHUDBase? GetHUD(BattleHUDType battleHUDType)
        {
            int i = (int)battleHUDType;
            return i < 0 || i >= battleHUDList.Count ? null : battleHUDList[i];
        }

        /// <summary>Opens or closes every listed part whose state differs from its request.</summary>
        public void HUDDispUpdate(List<BattleHUDDispInfo> dispInfoList)
        {
            foreach (var info in dispInfoList)
            {
                var hud = GetHUD(info.BattleHUDType);
                if (hud == null || hud.IsDestroyed || info.IsEnable == hud.IsOpen) continue;
                Switch(hud, info.IsEnable);
            }
        }

        internal void SetEnableBattleHUD(BattleHUDType battleHUDType, bool isEnable)
        {
            var hud = GetHUD(battleHUDType);
            if (hud == null || hud.IsDestroyed) return;
            Switch(hud, isEnable);
        }

        // A part's opening and closing routines do all their work in their first step, which a
        // started routine runs at once: the work is done now, with no routine to make.
        private static void Switch(BattleHUDBase hud, bool open)
        {
            if (open) hud.OpenNow();
            else hud.CloseNow();
        }

        /// <summary>Closes every part.</summary>
        public void BattleHUDALLHide()
        {
            foreach (BattleHUDType t in Enum.GetValues<BattleHUDType>()) SetEnableBattleHUD(t, false);
        }
    }

    /// <summary>
    /// Fades the heads-up display out after a while without a new press: fully shown for
    /// <see cref="INVISIBLE_TIME"/> seconds after the last one, gone <see cref="FADE_TIME"/> later,
    /// back at once on a new press; touches pass through while it is not fully shown.
    /// </summary>
    public class AutoInvisibleBattleHUD : Component
    {
        public const float INVISIBLE_TIME = 3.0f;
        public const float FADE_TIME = 0.1f;

        public static AutoInvisibleBattleHUD? Instance;

        public CanvasGroup? canvasGroup;
        public bool isActive;
        public float time;
        public ulong keypad;
        public ulong configkeypad;

        protected override void Awake() => Instance = this;

        protected override void OnDestroy()
        {
            if (ReferenceEquals(Instance, this)) Instance = null;
        }

        /// <summary>Starts (or stops) the fading at <paramref name="time"/> seconds; buttons held now do not count as new presses.</summary>
        public static void SetActive(bool flag, float time)
        {
            var a = Instance;
            if (a == null || a.IsDestroyed) return;
            a.isActive = flag;
            a.time = time;
            var g = MainGame.Instance;
            a.keypad = g?.PadRead(0) ?? 0;
            a.configkeypad = g?.PadKeyconfigRead(0) ?? 0;
        }

        /// <summary>Not fading and fully shown, as when made.</summary>
        internal void ResetShown()
        {
            isActive = false;
            time = 0f;
            keypad = configkeypad = 0;
            Apply(1f);
        }

        protected override void Update() => Step(Time.DeltaTime);

        internal void Step(float deltaTime)
        {
            if (!isActive || MainGame.IsOpenBattlePauseMenu())
            {
                time = 0f;
                Apply(1f);
                return;
            }
            var g = MainGame.Instance;
            ulong p = g?.PadRead(0) ?? 0;
            ulong k = g?.PadKeyconfigRead(0) ?? 0;
            bool press = (p & ~keypad) != 0 || (k & ~configkeypad) != 0;
            time += deltaTime;
            keypad = p;
            configkeypad = k;
            float t;
            if (press || MenuManager.IsAnyButtonDown())
            {
                time = 0f;
                t = -INVISIBLE_TIME;
            }
            else
            {
                t = time - INVISIBLE_TIME;
            }
            Apply(1f - Maths.Clamp01(t / FADE_TIME));
        }

        private void Apply(float alpha)
        {
            if (canvasGroup == null) return;
            canvasGroup.Alpha = alpha;
            bool on = alpha >= 1f;
            canvasGroup.Interactable = on;
            canvasGroup.BlocksRaycasts = on;
        }
    }

    /// <summary>The heads-up display's colours and the mapping of battle positions onto the battle picture.</summary>
    public static class BattleHUDConstant
    {
        public static readonly Color selectTextColor = new(250f / 255f, 246f / 255f, 82f / 255f, 1f);
        private static readonly Color DuzoColor = new(33f / 255f, 34f / 255f, 104f / 255f, 1f);
        private static readonly Color VodColor = new(151f / 255f, 21f / 255f, 21f / 255f, 1f);

        public static Color GetSelectTextColor() => selectTextColor;

        public static Color GetColorBattleNameWindowBase(BattleWindowBaseColorType colorType) => colorType switch
        {
            BattleWindowBaseColorType.Duzo => DuzoColor,
            BattleWindowBaseColorType.Vod => VodColor,
            _ => Color.White,
        };

        /// <summary>A scene point as a local point of a rectangle of <paramref name="renderTextureObjectRectSize"/> that shows the camera's picture, pivot at its centre.</summary>
        public static Vector2 GetLocalPositionOnRenderTexture(Vector3 worldPos, Camera? RenderTextureCamera, Vector2 renderTextureObjectRectSize)
        {
            if (RenderTextureCamera == null) return Vector2.Zero;
            var (w, h) = RenderTextureCamera.TargetSize();
            var px = RenderTextureCamera.WorldToPixel(worldPos);
            float vx = w > 0 ? px.x / w : 0.5f, vy = h > 0 ? px.y / h : 0.5f;
            return new Vector2(renderTextureObjectRectSize.x * (vx - 0.5f), renderTextureObjectRectSize.y * (vy - 0.5f));
        }

        public static Vector2 GetLocalPositionOnBattleRenderTexture(Vector3 worldPos, Camera? RenderTextureCamera) =>
            GetLocalPositionOnRenderTexture(worldPos, RenderTextureCamera, MainGame.GetBattleRenderTextureRectTransformSize());

        /// <summary>A scene point of the battle as a world point of the canvas, through <paramref name="reference"/> (the battle picture's rectangle).</summary>
        internal static Vector3 BattleToCanvasWorld(Vector3 worldPos, Camera? camera, RectTransform reference)
        {
            var local = GetLocalPositionOnBattleRenderTexture(worldPos, camera);
            return reference.TransformPoint(new Vector3(local.x, local.y, 0f));
        }
    }

    /// <summary>A marker component of the battle scene.</summary>
    public class BattleDebug : Component
    {
    }

    /// <summary>The cancel button: a press acts as the cancel key.</summary>
    public class BattleCancelButton : BattleHUDBase
    {
    }

    /// <summary>The battle speed button: its speed picture stops while the battle is paused.</summary>
    public class BattleGameSpeedButton : BattleHUDBase
    {
        public GameSpeedButton? speedButton;

        public override void OnPaused()
        {
            base.OnPaused();
            speedButton?.Pause();
        }

        public override void OnPauseRelease()
        {
            base.OnPauseRelease();
            speedButton?.Resume();
        }
    }
}
