#nullable enable
using System.Collections;
using System.Globalization;
using Veskara.Engine;
using Veskara.Engine.Rendering;
using Veskara.Engine.UI;

namespace Veskara.Game
{
    /// <summary>
    /// A screen of the camp menu, created from its layout ("Container" is where its content goes):
    /// <see cref="Run"/> shows it, runs its step each frame until the step ends it (cancel), and
    /// hides it. Screens that show one party member page through the members with the status
    /// page keys or left and right; the member shown is shared by them, and the camp menu's opening
    /// and closing put it back on the hero (the first member in a party without the hero).
    /// </summary>
    public abstract class CampScreen : Component
    {
        protected Transform Container => CampUI.Child(this, "Container");

        private static int sMember;
        private bool mBuilt;

        public bool IsRunning { get; private set; }

        /// <summary>The party member the member screens show (index into the party).</summary>
        public static int Member => sMember;

        public static void ResetMember() => sMember = HeroMember();

        /// <summary>The hero's place in the party (a new game's hero joins last), or 0 when the hero is not in it.</summary>
        public static int HeroMember()
        {
            var p = MainGame.Instance?.PARTYWK_ADR;
            if (p == null) return 0;
            for (int i = 0; i < PartyCount; i++)
                if (p.chrNo[i] == p.heroNo) return i;
            return 0;
        }

        public IEnumerator Run()
        {
            SceneObject.SetActive(true);
            if (!mBuilt)
            {
                mBuilt = true;
                Build();
            }
            IsRunning = true;
            Refresh();
            // The submit that opened the screen is not taken by it.
            yield return null;
            while (!Step()) yield return null;
            IsRunning = false;
            SceneObject.SetActive(false);
        }

        protected abstract void Build();

        /// <summary>Shows the screen's content again.</summary>
        public abstract void Refresh();

        /// <summary>One frame of input; true ends the screen.</summary>
        protected abstract bool Step();

        /// <summary>Pages through the party with the status page keys or left and right; true when the member changed.</summary>
        protected bool PageMember()
        {
            int count = PartyCount;
            if (count <= 1) return false;
            var k = MenuManager.mKeyconfigButton;
            int step = k.ChangeStatusDisp_Right.Trg || MenuManager.mButton_Right.Trg ? 1
                : k.ChangeStatusDisp_Left.Trg || MenuManager.mButton_Left.Trg ? -1 : 0;
            if (step == 0) return false;
            sMember = ((sMember + step) % count + count) % count;
            MenuGroup.GSEPlayCursorMove(6, 64);
            Refresh();
            return true;
        }

        public static int PartyCount
        {
            get
            {
                var p = MainGame.Instance?.PARTYWK_ADR;
                return p == null ? 0 : Math.Min((int)p.psnCnt, p.chrNo.Length);
            }
        }

        /// <summary>The map record of the member shown, or none.</summary>
        public static MainGame.calcWork? CurrentMember()
        {
            var g = MainGame.Instance;
            if (g == null || PartyCount == 0) return null;
            sMember = Math.Clamp(sMember, 0, PartyCount - 1);
            return g.PPWK(sMember);
        }

        public static string MemberName(MainGame.calcWork c)
        {
            var g = MainGame.Instance;
            if (g == null) return string.Empty;
            if (c.chrNo == g.PARTYWK_ADR.heroNo && !string.IsNullOrEmpty(g.PARTYWK_ADR.name)) return MainGame.ConvertHalfStr(g.PARTYWK_ADR.name);
            return MainGame.ConvertHalfStr(g.global_npc_name(c.objNo, -1));
        }

        protected static bool Cancelled()
        {
            if (!MenuManager.mButton_Cancel.Trg) return false;
            MenuGroup.GSEPlayCancel(6, 64);
            return true;
        }
    }

    /// <summary>The party's items: name and count of each inventory entry, the chosen item's description below.</summary>
    public class ItemMenu : CampScreen
    {
        private CampList? mList;
        private UIText? mDescription;
        private readonly List<int> mItems = new();

        public IReadOnlyList<int> Items => mItems;
        public CampList? List => mList;

        protected override void Build()
        {
            var c = Container;
            CampUI.Panel("ListBack", c, 0f, 0f, 1100f, 720f, CampUI.PanelColor);
            mList = new CampList(c, 40f, 20f, 1020f, 56f);
            var desc = CampUI.Panel("DescriptionBack", c, 0f, 740f, 1840f, 120f, CampUI.PanelColor);
            mDescription = CampUI.Text("Description", desc.Transform, 40f, 10f, 1760f, 100f, 36f);
        }

        public override void Refresh()
        {
            mItems.Clear();
            var texts = new List<string>();
            var p = MainGame.Instance?.PARTYWK_ADR;
            if (p != null)
            {
                foreach (var e in p.item_a)
                {
                    if (e.itemNo == 255) break;
                    mItems.Add(e.itemNo);
                    texts.Add(string.Format(CultureInfo.InvariantCulture, "{0,-24} x{1,3}", StatusUtil.GetItemName(e.itemNo), e.itemCnt));
                    if (texts.Count >= 12) break;
                }
            }
            if (texts.Count == 0) texts.Add(CampLabels.Text("camp_noitem"));
            mList!.SetRows(texts);
            ShowDescription();
        }

        private void ShowDescription() =>
            UIUtility.SetText(mDescription, mList!.Index < mItems.Count ? MainGame.GetItemDescription(mItems[mList.Index]) : string.Empty);

        protected override bool Step()
        {
            int before = mList!.Index;
            int? r = mList.Step();
            if (mList.Index != before) ShowDescription();
            return r == -1;
        }
    }

    /// <summary>
    /// One member's status: name, race, HP, LP, WP and JP as current over maximum (coloured by how
    /// much is left), and the seven abilities, all from the battler record the status calculation
    /// makes of the member's map record.
    /// </summary>
    public class StatusMenu : CampScreen
    {
        private UIText? mName;
        private readonly List<UIText> mLabels = new();
        private readonly List<UIText> mValues = new();

        /// <summary>The battler record shown, as the status calculation made it.</summary>
        public MainGame.CALC_WORK? Shown { get; private set; }

        public IReadOnlyList<UIText> Values => mValues;

        protected override void Build()
        {
            var c = Container;
            CampUI.Panel("Back", c, 0f, 0f, 1200f, 860f, CampUI.PanelColor);
            mName = CampUI.Text("Name", c, 40f, 20f, 1100f, 70f, 52f);
            int kinds = Enum.GetValues<StatusUtil.StatusKind>().Length;
            for (int i = 0; i < kinds; i++)
            {
                float y = 110f + i * 64f;
                mLabels.Add(CampUI.Text("Label" + i, c, 60f, y, 300f, 60f));
                mValues.Add(CampUI.Text("Value" + i, c, 380f, y, 400f, 60f, 40f, TextAnchor.MiddleRight));
            }
        }

        public override void Refresh()
        {
            var m = CurrentMember();
            Shown = m == null ? null : CharaStatus.CalcStatus(m);
            UIUtility.SetText(mName, m == null ? string.Empty : MemberName(m));
            var w = Shown;
            for (int i = 0; i < mValues.Count; i++)
            {
                var kind = (StatusUtil.StatusKind)i;
                UIUtility.SetText(mLabels[i], StatusUtil.GetStatusName(kind));
                if (w == null)
                {
                    UIUtility.SetText(mValues[i], string.Empty);
                    continue;
                }
                StatusValue? v = kind switch
                {
                    // A map record keeps no current HP: between battles the HP is whole.
                    StatusUtil.StatusKind.HP => new StatusValue { CurrentValue = (int)w.maxhp, MaxValue = (int)w.maxhp },
                    StatusUtil.StatusKind.LP => new StatusValue { CurrentValue = w.lp, MaxValue = w.maxlp },
                    StatusUtil.StatusKind.WP => new StatusValue { CurrentValue = w.wp, MaxValue = w.maxwp },
                    StatusUtil.StatusKind.JP => new StatusValue { CurrentValue = w.mp, MaxValue = w.maxmp },
                    _ => null,
                };
                if (v != null)
                {
                    v.ParameterName = StatusUtil.GetStatusName(kind);
                    UIUtility.SetText(mValues[i], v.Text);
                    UIUtility.SetTextColor(mValues[i], v.Color);
                }
                else
                {
                    UIUtility.SetText(mValues[i], w.All[i - (int)StatusUtil.StatusKind.STR].ToString(CultureInfo.InvariantCulture));
                    UIUtility.SetTextColor(mValues[i], Color.White);
                }
            }
        }

        protected override bool Step()
        {
            PageMember();
            return Cancelled();
        }
    }

    /// <summary>One member's eight item slots, by name (an empty slot shows a dash line).</summary>
    public class EquipMenu : CampScreen
    {
        private UIText? mName;
        private CampList? mList;

        public CampList? List => mList;

        protected override void Build()
        {
            var c = Container;
            CampUI.Panel("Back", c, 0f, 0f, 1200f, 660f, CampUI.PanelColor);
            mName = CampUI.Text("Name", c, 40f, 20f, 1100f, 70f, 52f);
            mList = new CampList(c, 60f, 110f, 1080f, 64f);
        }

        public override void Refresh()
        {
            var m = CurrentMember();
            UIUtility.SetText(mName, m == null ? string.Empty : MemberName(m));
            var texts = new List<string>();
            if (m != null)
                foreach (byte item in m.eqpItm)
                    texts.Add(item == 255 ? CampLabels.Text("camp_empty") : StatusUtil.GetItemName(item));
            mList!.SetRows(texts);
        }

        protected override bool Step()
        {
            PageMember();
            return mList!.Step() == -1;
        }
    }

    /// <summary>One member's eight technique and spell slots, each with its kind's icon.</summary>
    public class SkillMenu : CampScreen
    {
        private UIText? mName;
        private CampList? mList;
        private readonly List<Image> mIcons = new();

        public CampList? List => mList;
        public IReadOnlyList<Image> Icons => mIcons;

        protected override void Build()
        {
            var c = Container;
            CampUI.Panel("Back", c, 0f, 0f, 1200f, 660f, CampUI.PanelColor);
            mName = CampUI.Text("Name", c, 40f, 20f, 1100f, 70f, 52f);
            mList = new CampList(c, 130f, 110f, 1010f, 64f);
            for (int i = 0; i < MainGame.calcWork.EqpAtkLength; i++)
            {
                var icon = UIObject.Create("Icon" + i, c);
                CampUI.Place(icon, 60f, 114f + i * 64f, 56f, 56f);
                mIcons.Add(icon.AddComponent<Image>());
            }
        }

        public override void Refresh()
        {
            var m = CurrentMember();
            UIUtility.SetText(mName, m == null ? string.Empty : MemberName(m));
            var texts = new List<string>();
            for (int i = 0; i < mIcons.Count; i++)
            {
                int skill = m == null ? StatusUtil.NoSkill : m.eqpAtk[i];
                if (m != null) texts.Add(StatusUtil.GetSkillName(skill));
                var sprite = skill == StatusUtil.NoSkill ? null : StatusUtil.GetSkillIcon(StatusUtil.GetSkillType(skill));
                mIcons[i].Sprite = sprite;
                mIcons[i].SceneObject.SetActive(sprite != null);
            }
            mList!.SetRows(texts);
        }

        protected override bool Step()
        {
            PageMember();
            return mList!.Step() == -1;
        }
    }

    /// <summary>
    /// The party's combos: three favourites and five from the history, each named by its first
    /// and last technique, a new combo marked until it has been chosen. Choosing one combo and
    /// then another swaps the two.
    /// </summary>
    public class ComboHistoryMenu : CampScreen
    {
        private CampList? mList;
        private int mPicked = -1;

        public CampList? List => mList;
        public int Picked => mPicked;

        protected override void Build()
        {
            var c = Container;
            CampUI.Panel("Back", c, 0f, 0f, 1400f, 640f, CampUI.PanelColor);
            mList = new CampList(c, 60f, 40f, 1300f, 68f);
        }

        public override void Refresh()
        {
            var g = MainGame.Instance;
            var texts = new List<string>();
            for (int i = 0; i < MainGame.ComboInfo.ComboMax; i++)
            {
                string name = g == null ? string.Empty : GetComboNameOne(g.PARTYWK_ADR.each, i);
                if (name.Length == 0) name = CampLabels.Text("camp_empty");
                bool isNew = g != null && g.PARTYWK_ADR.each.IsNewComboFlag(i);
                string mark = i == mPicked ? "> " : "  ";
                texts.Add(mark + name + (isNew ? "  " + CampLabels.Text("camp_new") : string.Empty));
            }
            mList!.SetRows(texts);
            for (int i = 0; i < MainGame.ComboInfo.ComboMax && g != null; i++)
                if (i != mList.Index && g.PARTYWK_ADR.each.IsNewComboFlag(i)) mList.SetColor(i, CampUI.NewColor);
        }

        /// <summary>The name of combo row <paramref name="index"/>: its first technique's opening and its last one's close; empty for no combo.</summary>
        public static string GetComboNameOne(MainGame.partyWork_each each, int index)
        {
            if (index < 0 || index >= MainGame.partyWork_each.ComboRows) return string.Empty;
            int first = each.GetCombo(index, 0);
            if (first == 0xFFFF) return string.Empty;
            int last = first;
            for (int k = 1; k < MainGame.partyWork_each.ComboParts; k++)
            {
                int w = each.GetCombo(index, k);
                if (w == 0xFFFF) break;
                last = w;
            }
            return MainGame.GetComboFirstCommandName(first) + MainGame.GetComboLatterCommandName(last);
        }

        /// <summary>Swaps two combo rows with their new marks.</summary>
        public static void SwapCombo(MainGame.partyWork p, int a, int b)
        {
            int rows = MainGame.partyWork_each.ComboRows, parts = MainGame.partyWork_each.ComboParts;
            if (a < 0 || b < 0 || a >= rows || b >= rows || a == b) return;
            for (int k = 0; k < parts; k++)
                (p.each.combo_[a * parts + k], p.each.combo_[b * parts + k]) = (p.each.combo_[b * parts + k], p.each.combo_[a * parts + k]);
            bool na = p.each.IsNewComboFlag(a), nb = p.each.IsNewComboFlag(b);
            if (nb) p.each.OnNewComboFlag(a); else p.each.OffNewComboFlag(a);
            if (na) p.each.OnNewComboFlag(b); else p.each.OffNewComboFlag(b);
        }

        protected override bool Step()
        {
            int? r = mList!.Step();
            if (r == -1)
            {
                if (mPicked < 0) return true;
                mPicked = -1;
                Refresh();
                return false;
            }
            if (r is not int row) return false;
            var g = MainGame.Instance;
            if (g == null) return false;
            g.PARTYWK_ADR.each.OffNewComboFlag(row);
            if (mPicked < 0) mPicked = row;
            else
            {
                SwapCombo(g.PARTYWK_ADR, mPicked, row);
                mPicked = -1;
            }
            Refresh();
            return false;
        }
    }
}
