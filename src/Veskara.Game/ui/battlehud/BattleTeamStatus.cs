#nullable enable
using Veskara.Engine;
using Veskara.Engine.Rendering;
using Veskara.Engine.UI;

namespace Veskara.Game
{
    /// <summary>One party member's values for the team status window: HP, LP, WP and MP with the ailment bits.</summary>
    public class BattleCharacterStatusData
    {
        public StatusValue hp = new();
        public StatusValue lp = new();
        public StatusValue wp = new();
        public StatusValue mp = new();
        public uint condition;
    }

    /// <summary>
    /// The team status window: one box per party member with four value lines coloured by how full
    /// they are and an icon per ailment. It shows the values of the moment it opened.
    /// </summary>
    public class BattleTeamStatus : BattleHUDBase
    {
        public enum StatusType
        {
            NONE = -1,
            BLD = 0,
            CNF = 1,
            PNC = 2,
            DST = 3,
            PLZ = 4,
            PSN = 5,
            STN = 6,
            BSK = 7,
            SLP = 8,
            CHM = 9,
        }

        private static readonly uint[] sStatusBits =
        {
            0x200000, 0x8000000, 0x10000000, 0x4000000, 0x40000000, 0x800000, 0x400000, 0x1000000, 0x20000000, 0x2000000,
        };

        public static BattleTeamStatus? Instance;

        public List<BattleCharacterStatus> characterStatuseList = new();
        public List<Sprite?> statusSpriteJP = new();
        public List<Sprite?> statusSpriteEN = new();

        protected override void Awake()
        {
            base.Awake();
            Instance = this;
        }

        protected override void OnDestroy()
        {
            if (ReferenceEquals(Instance, this)) Instance = null;
        }

        // The members' records of the last opening, filled again at each from the records made
        // for the window (made with it, one per party slot).
        private readonly List<BattleCharacterStatusData> mShown = new(MainGame.StatusNumberSlots);
        private readonly List<BattleCharacterStatusData> mMade = MadeRecords();

        private static List<BattleCharacterStatusData> MadeRecords()
        {
            var made = new List<BattleCharacterStatusData>(MainGame.StatusNumberSlots);
            for (int k = 0; k < MainGame.StatusNumberSlots; k++) made.Add(new BattleCharacterStatusData());
            return made;
        }

        public override void Setup()
        {
            var list = mShown;
            list.Clear();
            MainGame.Instance?.FillTeamMemberStatus(list, mMade);
            for (int a = 0; a < characterStatuseList.Count; a++)
            {
                var box = characterStatuseList[a];
                bool on = a < list.Count;
                BattleTeamMemberInfo.Show(box.SceneObject, on);
                if (on) box.Setup(list[a]);
            }
        }

        /// <summary>The ailment bit of a status type; 0 outside the table.</summary>
        public static uint GetStatusParam(int type) => type >= 0 && type < sStatusBits.Length ? sStatusBits[type] : 0;

        /// <summary>The status type of exactly one ailment bit; <see cref="StatusType.NONE"/> for anything else.</summary>
        public static StatusType GetStatusType(uint bit)
        {
            int i = Array.IndexOf(sStatusBits, bit);
            return i < 0 ? StatusType.NONE : (StatusType)i;
        }

        /// <summary>The icon of an ailment bit in the current language's set; none without a window, for an unknown bit or a short set.</summary>
        public static Sprite? GetStatusSprite(uint bit)
        {
            var w = Instance;
            var t = GetStatusType(bit);
            if (w == null || t == StatusType.NONE) return null;
            bool jp = MainGame.Instance?.IsJapanLanguage() ?? false;
            var set = jp ? w.statusSpriteJP : w.statusSpriteEN;
            int i = (int)t;
            return i < set.Count ? set[i] : null;
        }
    }

    /// <summary>One member's box: the four value lines and the strip of ailment icons above or below it.</summary>
    public class BattleCharacterStatus : Component
    {
        public const string LabelHp = "ＥＭｅｓｓ＿ｖｅｓｋａｒａ＿ｂａｔｔｌｅ＿ｓｔａｔｕｓ＿ｈｐ";
        public const string LabelLp = "ＥＭｅｓｓ＿ｖｅｓｋａｒａ＿ｂａｔｔｌｅ＿ｓｔａｔｕｓ＿ｌｐ";

        public List<BattleStatusItem?> statusItemList = new();
        public RectTransform? statusImageObjectRect;
        public bool isStatusImageTop;
        public List<Image?> statusImageList = new();
        public BattleCharacterStatusData? data;

        public void Setup(BattleCharacterStatusData record)
        {
            data = record;
            if (statusItemList.Count < 4) return;
            record.hp.ParameterName = MainGame.GetMessageFromLabelID(LabelHp);
            record.lp.ParameterName = MainGame.GetMessageFromLabelID(LabelLp);
            statusItemList[0]?.SetValue(record.hp);
            statusItemList[1]?.SetValue(record.lp);
            statusItemList[2]?.SetValue(record.wp);
            statusItemList[3]?.SetValue(record.mp);
            SetupStatusImage();
        }

        public void SetupStatusImage()
        {
            var d = data;
            if (d == null) return;
            if (statusImageObjectRect != null)
            {
                var r = statusImageObjectRect;
                r.Pivot = isStatusImageTop ? new Vector2(0.5f, 0f) : new Vector2(0.5f, 1f);
                r.AnchorMin = r.AnchorMax = isStatusImageTop ? new Vector2(0.5f, 1f) : new Vector2(0.5f, 0f);
                r.AnchoredPosition = Vector2.Zero;
            }
            for (int i = 0; i < statusImageList.Count; i++)
            {
                var image = statusImageList[i];
                uint bit = BattleTeamStatus.GetStatusParam(i);
                bool on = (d.condition & bit) != 0;
                if (image == null) continue;
                BattleTeamMemberInfo.Show(image.SceneObject, on);
                if (!on) continue;
                var sprite = BattleTeamStatus.GetStatusSprite(bit);
                if (sprite == null)
                {
                    BattleTeamMemberInfo.Show(image.SceneObject, false);
                    return;
                }
                image.Sprite = sprite;
            }
        }
    }

    /// <summary>One value line of a member's box: its caption and its value.</summary>
    public class BattleStatusItem : Component
    {
        public UIText? parameterText;
        public UIText? statusValueText;

        /// <summary>Shows the value's text ("current/max") and colour; the text is written into a kept array, no string is made for it.</summary>
        public void SetValue(StatusValue value)
        {
            if (statusValueText != null)
            {
                string slash = MainGame.GetMessageFromLabelID(StatusValue.SlashLabel);
                int n = Append(ref mValueChars, Append(ref mValueChars, Append(ref mValueChars, 0, value.CurrentValue), slash), value.MaxValue);
                statusValueText.SetText(mValueChars.AsSpan(0, n));
            }
            SetColor(value.Color);
        }

        private char[] mValueChars = new char[24];

        // The numbers in the current culture, as the value's own text formats them.
        private static int Append(ref char[] into, int at, int value) => UIUtility.AppendChars(ref into, at, value, null);

        private static int Append(ref char[] into, int at, string text) => UIUtility.AppendChars(ref into, at, text);

        public void SetColor(Color color)
        {
            UIUtility.SetTextColor(parameterText, color);
            UIUtility.SetTextColor(statusValueText, color);
        }
    }

    /// <summary>The team status button, labelled when it opens; what it does is bound in the scene.</summary>
    public class BattleTeamStatusButton : BattleHUDBase
    {
        public const string LabelTeamInfo = "ＥＭｅｓｓ＿ｖｅｓｋａｒａ＿ｂａｔｔｌｅ＿ｔｅａｍ＿ｉｎｆｏ";

        public CommonButton? teamsStatusButton;

        public override void Setup() => SetupText();

        public void SetupText() => teamsStatusButton?.SetTextLabel(LabelTeamInfo);
    }

    /// <summary>One party slot's status numbers over its figure, filled and ordered by the game thread.</summary>
    public class BattleCharacterStatusNumberData
    {
        public int TargetIndex = -1;
        public Vector3 Pos = Vector3.Zero;
        public float CommandExecuterDist;
        public bool IsAlive;
        public int HpCurrentValue;
        public int HpMaxValue;
        public int LpCurrentValue;
        public int LpMaxValue;

        /// <summary>Whether the record shows its values: the texts are written from the values by the display, not kept as strings.</summary>
        public bool HasValueText;

        /// <summary>The HP text ("current/max"), empty before <see cref="CreateStatusValueText"/>.</summary>
        public string HpStatusValueText => HasValueText ? StatusValue.GetStatusValueText(HpCurrentValue, HpMaxValue) : string.Empty;

        /// <summary>The LP text ("current/max"), empty before <see cref="CreateStatusValueText"/>.</summary>
        public string LpStatusValueText => HasValueText ? StatusValue.GetStatusValueText(LpCurrentValue, LpMaxValue) : string.Empty;

        public void SetData(BattleCharacterStatusNumberData other)
        {
            TargetIndex = other.TargetIndex;
            Pos = other.Pos;
            CommandExecuterDist = other.CommandExecuterDist;
            IsAlive = other.IsAlive;
            HpCurrentValue = other.HpCurrentValue;
            HpMaxValue = other.HpMaxValue;
            LpCurrentValue = other.LpCurrentValue;
            LpMaxValue = other.LpMaxValue;
            HasValueText = other.HasValueText;
        }

        /// <summary>Marks the values as shown; set the values first.</summary>
        public void CreateStatusValueText() => HasValueText = true;

        public static bool IsEnableData(BattleCharacterStatusNumberData? data) => data != null && data.IsAlive;
    }

    /// <summary>
    /// The HP and LP of each living member written over its figure during command input; the
    /// members nearer the one whose command is chosen are drawn brighter, that one at full colour.
    /// </summary>
    public class BattleCharacterStatusNumber : Component
    {
        public static BattleCharacterStatusNumber? Instance;

        public Transform? parentObject;
        public BattleCharacterStatusNumberText? statusBaseText;
        public Color baseColor = Color.White;
        public int colorStep = 13;
        public List<BattleCharacterStatusNumberText> statusTextList = new();
        public bool isEnable;

        private bool mSlotsMade;

        protected override void Awake()
        {
            MakeSlotsOnce();
            Instance = this;
        }

        /// <summary>
        /// Makes the number slots from the hidden template, once: the display calls it at the
        /// battle's set-up, so that their texts are prepared with the rest; else the first
        /// activation makes them.
        /// </summary>
        public void MakeSlotsOnce()
        {
            if (mSlotsMade) return;
            mSlotsMade = true;
            var template = statusBaseText;
            if (template == null) return;
            template.SceneObject.SetActive(false);
            for (int i = 0; i < MainGame.StatusNumberSlots; i++)
            {
                var copy = UIObject.Clone(template.SceneObject, parentObject ?? template.Transform.Parent);
                copy.Name = "StatusNumber" + i;
                var t = copy.GetComponent<BattleCharacterStatusNumberText>();
                if (t == null) continue;
                t.SetEnable(false);
                statusTextList.Add(t);
            }
        }

        protected override void OnDestroy()
        {
            if (ReferenceEquals(Instance, this)) Instance = null;
        }

        public static void SetEnable(bool enable)
        {
            var n = Instance;
            if (n == null || n.IsDestroyed) return;
            n.isEnable = enable;
            n.SetCharacterStatus();
        }

        protected override void Update()
        {
            if (isEnable) SetCharacterStatus();
        }

        /// <summary>
        /// The numbers follow their records every frame. Each stands at its record's point over the
        /// member (the layout puts the numbers' lower edge there), and higher when the member's
        /// figure as drawn reaches above that point: the numbers stand on its top, never over it.
        /// </summary>
        public void SetCharacterStatus()
        {
            SetupStatusTextList();
            var cam = MainGame.GetBattleCamera();
            var g = MainGame.Instance;
            RectTransform? reference = null;
            foreach (var t in statusTextList)
            {
                if (cam == null) t.SetEnable(false);
                var d = t.BattleCharacterStatusData;
                if (!t.SceneObject.ActiveSelf || d == null) continue;
                reference ??= MainGame.GetBattleRenderTextureRectTransform() ?? Transform.Rect();
                if (reference == null) continue;
                var point = BattleHUDConstant.BattleToCanvasWorld(d.Pos, cam, reference);
                t.SetPosition(BattlerFigure.StandOver(point, BattlerFigure.FindBattler(g, d.TargetIndex), cam, reference, 0f));
            }
        }

        private readonly Vector3[] mCorners = new Vector3[4];

        /// <summary>The upper edge (canvas world y) of the numbers shown for battle id <paramref name="id"/>; false when none are shown.</summary>
        internal bool TryTopOf(int id, out float top)
        {
            top = 0f;
            if (!isEnable) return false;
            foreach (var t in statusTextList)
            {
                if (!t.SceneObject.ActiveSelf || t.BattleCharacterStatusData is not { } d || d.TargetIndex != id) continue;
                if (t.Transform.Rect() is not { } rt) return false;
                rt.GetWorldCorners(mCorners);
                top = MathF.Max(mCorners[1].y, mCorners[0].y);
                return true;
            }
            return false;
        }

        public void SetupStatusTextList()
        {
            var list = MainGame.Instance?.BattleCharacterStatusNumberDataList;
            int k = -1;
            if (list != null)
                foreach (var d in list)
                    if (BattleCharacterStatusNumberData.IsEnableData(d)) k++;
            for (int i = 0; i < statusTextList.Count; i++)
            {
                var text = statusTextList[i];
                var d = isEnable && list != null && i < list.Count ? list[i] : null;
                text.Setup(d);
                if (!BattleCharacterStatusNumberData.IsEnableData(d)) continue;
                text.SetTextColor(GetTint(k));
                k--;
            }
        }

        /// <summary>The tint of a living member with <paramref name="k"/> nearer ones after it: a step of 1/colorStep darker per member.</summary>
        public Color GetTint(int k)
        {
            if (k == 0 || colorStep == 0) return baseColor;
            float f = Math.Clamp(colorStep - k, 0, colorStep);
            var c = baseColor / colorStep * f;
            c.a = 1f;
            return c;
        }
    }

    /// <summary>One member's HP and LP numbers.</summary>
    public class BattleCharacterStatusNumberText : Component
    {
        public UIText? hpText;
        public UIText? lpText;
        public bool isEnable;
        private BattleCharacterStatusNumberData? battleCharacterStatusData;

        public BattleCharacterStatusNumberData? BattleCharacterStatusData => battleCharacterStatusData;

        public void Setup(BattleCharacterStatusNumberData? data)
        {
            battleCharacterStatusData = data;
            bool on = BattleCharacterStatusNumberData.IsEnableData(data);
            SetEnable(on);
            if (on) SetupText();
        }

        public void SetEnable(bool enable)
        {
            isEnable = enable;
            if (SceneObject.ActiveSelf != enable) SceneObject.SetActive(enable);
        }

        public void SetupText()
        {
            var d = battleCharacterStatusData;
            if (d == null) return;
            SetValueText(hpText, ref mHpChars, d.HasValueText, d.HpCurrentValue, d.HpMaxValue);
            SetValueText(lpText, ref mLpChars, d.HasValueText, d.LpCurrentValue, d.LpMaxValue);
        }

        private char[] mHpChars = new char[24];
        private char[] mLpChars = new char[24];

        // "current/max" written into a kept array (the numbers in the current culture, as the
        // value's own text formats them), so that no string is made for the numbers.
        private static void SetValueText(UIText? text, ref char[] chars, bool shown, int current, int max)
        {
            if (text == null) return;
            if (!shown)
            {
                text.Text = string.Empty;
                return;
            }
            string slash = MainGame.GetMessageFromLabelID(StatusValue.SlashLabel);
            int n = UIUtility.AppendChars(ref chars, UIUtility.AppendChars(ref chars, UIUtility.AppendChars(ref chars, 0, current, null), slash), max, null);
            text.SetText(chars.AsSpan(0, n));
        }

        public void SetTextColor(Color tint)
        {
            var d = battleCharacterStatusData;
            if (!isEnable || d == null) return;
            UIUtility.SetTextColor(hpText, StatusValue.GetStatusColor(d.HpCurrentValue, d.HpMaxValue) * tint);
            UIUtility.SetTextColor(lpText, StatusValue.GetStatusColor(d.LpCurrentValue, d.LpMaxValue) * tint);
        }

        public void SetPosition(Vector3 pos) => Transform.Position = pos;
    }
}
