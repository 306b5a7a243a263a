#nullable enable
using System.Globalization;
using Veskara.Engine;
using Veskara.Game.Constant.UI.BattleHUD;

namespace Veskara.Game
{
    // The game object's side of the battle heads-up display, part three: the team selection's
    // record (teams, scroll), the member cursor and row changes written back by taps, the party's
    // status numbers over their figures and the values of the team status window. The team
    // selection calls run on the main thread (posted by the battle code); InitCharacterStatusData
    // and CalcCharacterPos run on the game thread and publish each result as another list of a
    // ring (never the one the display holds), so the display never sees a record half filled or
    // half reordered.
    public partial class MainGame
    {
        public const string LabelTeamNamePrefix = HudL + "ｔｅａｍ＿ｎａｍｅ＿ｐｒｅｆｉｘ";

        /// <summary>Party slots that have a status number.</summary>
        public const int StatusNumberSlots = 5;

        /// <summary>The team selection's data, replaced on every team switch.</summary>
        public BattleTeamSelectData? BattleTeamSelectData;

        // ---- team selection (main thread) ----

        public void UpdateTeamSelectData(bool isLeftScroll) => BattleTeamSelectData = CreateTeamSelectData(isLeftScroll);

        /// <summary>One team per entry of the set-up's member counts, with its members' names and its numbered name.</summary>
        public BattleTeamSelectData CreateTeamSelectData(bool isLeftScroll)
        {
            var data = new BattleTeamSelectData { IsUpdate = true, IsScroll = true, IsLeftScroll = isLeftScroll };
            var cou = GLOBAL_ADDR?.set?.Cou ?? Array.Empty<int>();
            var team = TEMP_ADDR?.team ?? Array.Empty<TEAM_WORK>();
            string prefix = GetMessageFromLabelID(LabelTeamNamePrefix);
            for (int j = 0; j < cou.Length; j++)
            {
                var t = new TeamData { TeamName = prefix + (j + 1).ToString(CultureInfo.InvariantCulture) };
                for (int m = 0; m < cou[j]; m++)
                {
                    int k = 5 * j + m;
                    if (k >= 0 && k < team.Length) t.NameList.Add(team[k]?.Name ?? string.Empty);
                }
                data.TeamDataList.Add(t);
            }
            return data;
        }

        public bool IsUpdateTeamSelectData() => BattleTeamSelectData?.IsUpdate ?? false;

        public bool IsTeamSelectScrollLeft() => BattleTeamSelectData?.IsLeftScroll ?? false;

        public bool IsScrollTeamSelect() => BattleTeamSelectData?.IsScroll ?? false;

        public void UpdateTeamSelectScroll(int scrollRate, int max)
        {
            var d = BattleTeamSelectData;
            if (d == null) return;
            d.ScrollRate = scrollRate;
            d.ScrollMax = max;
            d.IsScroll = true;
        }

        public void FinishTeamSelectScroll()
        {
            var d = BattleTeamSelectData;
            if (d == null) return;
            d.ScrollRate = d.ScrollMax;
            d.IsScroll = false;
        }

        public int GetTeamSelectIndex() => GLOBAL_ADDR?.set?.Num ?? -1;

        public int GetTeamMemberSelectIndex() => GLOBAL_ADDR?.set?.coursol ?? -1;

        /// <summary>
        /// The row (0 front, 1 back) of a member of the team shown as the display shows it: the one
        /// the row-mark clicks not yet played put him in, else the stored one; -1 outside the team table.
        /// </summary>
        public int GetCurrentSelectTeamMemberPositioning(int teamMemberIndex)
        {
            var team = TEMP_ADDR?.team;
            if (team == null || teamMemberIndex < 0) return -1;
            int num = GetTeamSelectIndex();
            int k = teamMemberIndex + 5 * num;
            if (k < 0 || k >= team.Length || team[k] == null) return -1;
            return mBattleFlow.mRowMarkClicks.RowAfter(num, teamMemberIndex, team[k]);
        }

        /// <summary>A tap on a member: the member cursor goes there with the cursor sound.</summary>
        public void SetTeamMemberCursor(int teamMemberIndex)
        {
            var set = GLOBAL_ADDR?.set;
            if (set == null) return;
            set.coursol = teamMemberIndex;
            SoundKey(4);
        }

        /// <summary>
        /// A tap on a member's row mark: the cursor goes there, and the battle is asked to put him
        /// in <paramref name="row"/> (0 front, 1 back) after the clicks before it; false when too
        /// many clicks wait.
        /// </summary>
        public bool PutTeamMemberInRow(int teamMemberIndex, int row)
        {
            var set = GLOBAL_ADDR?.set;
            if (set == null) return false;
            set.coursol = teamMemberIndex;
            return mBattleFlow.mRowMarkClicks.Add(set.Num, teamMemberIndex, row);
        }

        // ---- status numbers (game thread) ----

        /// <summary>Fills the five status records from the party's battle work at the start of a party input, in a list of the ring.</summary>
        public void InitCharacterStatusData()
        {
            var pla = PARTY_ADDR?.plaWork;
            var list = NextStatusNumberList(BattleCharacterStatusNumberDataList, StatusNumberSlots);
            for (int k = 0; k < StatusNumberSlots; k++)
            {
                var d = list[k];
                d.SetData(BlankStatusNumber);
                var slot = pla != null && k < pla.Length ? pla[k] : null;
                if (slot != null)
                {
                    int id = slot.exeId;
                    var w = CurrentWorkSet(id);
                    d.IsAlive = (w.aFlag & 0x80000000u) == 0;
                    d.HpCurrentValue = (int)w.hp;
                    d.HpMaxValue = (int)w.maxhp;
                    d.LpCurrentValue = w.lp;
                    d.LpMaxValue = w.maxlp;
                    d.CreateStatusValueText();
                    d.TargetIndex = id;
                }
            }
            BattleCharacterStatusNumberDataList = list;
        }

        /// <summary>
        /// Places each record over its battler, measures its distance from the commanded member and
        /// orders the living records by decreasing distance in the places living records held
        /// (records of members out of the battle keep theirs); published as another list, filled
        /// from the one published before.
        /// </summary>
        public void CalcCharacterPos()
        {
            var current = BattleCharacterStatusNumberDataList;
            if (current == null || current.Count == 0) return;
            var list = NextStatusNumberList(current, current.Count);
            for (int k = 0; k < current.Count; k++) list[k].SetData(current[k] ?? BlankStatusNumber);
            var e = Vector3.Zero;
            int commander = GetCommandExecuterIndex();
            foreach (var r in list)
            {
                if (r.TargetIndex == -1) continue;
                var p = BattlerCentreOnPicture(r.TargetIndex);
                r.Pos = new Vector3(p.x, p.y - 12f, p.z);
                if (r.TargetIndex == commander) e = r.Pos;
            }
            foreach (var r in list) r.CommandExecuterDist = (e - r.Pos).Magnitude;
            SortStatusNumbersByDistance(list, mStatusNumberSwap);
            BattleCharacterStatusNumberDataList = list;
        }

        /// <summary>The records of one publication of the status numbers, kept with their list.</summary>
        internal sealed class StatusNumberList
        {
            public readonly List<BattleCharacterStatusNumberData> List = new(StatusNumberSlots);

            public StatusNumberList()
            {
                for (int k = 0; k < StatusNumberSlots; k++) List.Add(new BattleCharacterStatusNumberData());
            }
        }

        // The lists the status numbers are published in come from the battle's ring: the display
        // takes the list published last at each of its frames, so a list is filled again only once
        // the main thread has started two more sprite lists (never the one published last).
        private readonly PostedRecordPool<StatusNumberList> mStatusNumberLists = new(4, 256);
        private static readonly BattleCharacterStatusNumberData BlankStatusNumber = new();
        private readonly BattleCharacterStatusNumberData mStatusNumberSwap = new();

        // A list of the ring other than the one published last, holding count records.
        private List<BattleCharacterStatusNumberData> NextStatusNumberList(List<BattleCharacterStatusNumberData>? current, int count)
        {
            var list = BattlePosted(mStatusNumberLists).List;
            if (ReferenceEquals(list, current)) list = BattlePosted(mStatusNumberLists).List;
            while (list.Count < count) list.Add(new BattleCharacterStatusNumberData());
            if (list.Count > count) list.RemoveRange(count, list.Count - count);
            return list;
        }

        /// <summary>The exchange order of the status numbers: alive records only, the farthest first.</summary>
        public static void SortStatusNumbersByDistance(List<BattleCharacterStatusNumberData> list) =>
            SortStatusNumbersByDistance(list, new BattleCharacterStatusNumberData());

        private static void SortStatusNumbersByDistance(List<BattleCharacterStatusNumberData> list, BattleCharacterStatusNumberData tmp)
        {
            int n = list.Count;
            for (int k = 0; k < n; k++)
                for (int b = 0; b < n - 1; b++)
                {
                    var rk = list[k];
                    var rb = list[b];
                    if (!rk.IsAlive || !rb.IsAlive || rk.CommandExecuterDist < rb.CommandExecuterDist) continue;
                    tmp.SetData(rk);
                    rk.SetData(rb);
                    rb.SetData(tmp);
                }
        }

        /// <summary>
        /// The centre of battler <paramref name="id"/> (its ground point raised by half its height,
        /// through the battle view) as a point of the battle picture's space, worked out in matrices
        /// of its own: the geometry state of the game thread is neither read nor changed.
        /// </summary>
        public Vector3 BattlerCentreOnPicture(int id)
        {
            var p = PosTblSet(id);
            var world = CopyOfBattleWorld();
            if (p == null || world == null) return Vector3.Zero;
            var point = mCentrePoint;
            point.vx = (short)(p.pos.vx / 4096);
            point.vy = (short)(p.pos.vy / 4096 - p.h / 2);
            point.vz = (short)(p.pos.vz / 4096);
            return ToPictureSpace(MATRIX.MulTrans(world, point, mCentreOut));
        }

        /// <summary>A ground point of the battle (console units) through the battle view, as a point of the battle picture's space.</summary>
        public Vector3 BattlePointOnPicture(int x, int y, int z)
        {
            var world = CopyOfBattleWorld();
            if (world == null) return Vector3.Zero;
            var point = mCentrePoint;
            point.vx = (short)x;
            point.vy = (short)y;
            point.vz = (short)z;
            return ToPictureSpace(MATRIX.MulTrans(world, point, mCentreOut));
        }

        // The battle drawing's copy of the view and its point and product: the game thread's, which
        // alone places the status numbers, the cursor and the team marks.
        private readonly MATRIX mCentreWorld = new();
        private readonly SVECTOR mCentrePoint = new();
        private readonly VECTOR mCentreOut = new();

        private MATRIX? CopyOfBattleWorld()
        {
            var w = COMM_ADDR?.view?.world;
            if (w == null) return null;
            var m = mCentreWorld;
            m.CopyFrom(w);
            return m;
        }

        /// <summary>A view-space point of the console as a point of the battle picture's space (y turned, the screen offset applied).</summary>
        private static Vector3 ToPictureSpace(VECTOR v) => MATRIX.AdjustBattleScrOffset(new Vector3(v.vx, -v.vy, v.vz));

        // ---- team status (main thread) ----

        private const uint OutOfBattle = 0x80000000u;

        /// <summary>One record per party member in the battle, in slot order.</summary>
        public List<BattleCharacterStatusData> GetTeamMemberStatus()
        {
            var list = new List<BattleCharacterStatusData>();
            FillTeamMemberStatus(list, new List<BattleCharacterStatusData>());
            return list;
        }

        /// <summary>
        /// The records of <see cref="GetTeamMemberStatus"/> into <paramref name="into"/> (emptied
        /// first), taken from <paramref name="made"/> in order and every field set; a record is made
        /// and added to it only when it is short.
        /// </summary>
        public void FillTeamMemberStatus(List<BattleCharacterStatusData> into, List<BattleCharacterStatusData> made)
        {
            into.Clear();
            var pla = PARTY_ADDR?.plaWork;
            if (pla == null) return;
            for (int k = 0; k < StatusNumberSlots && k < pla.Length; k++)
            {
                var w = pla[k];
                if (w == null || (w.aFlag & OutOfBattle) != 0) continue;
                BattleCharacterStatusData d;
                if (into.Count < made.Count) d = made[into.Count];
                else made.Add(d = new BattleCharacterStatusData());
                d.condition = w.status0;
                Set(d.hp, (int)w.hp, (int)w.maxhp);
                Set(d.lp, w.lp, w.maxlp);
                Set(d.wp, w.wp, w.maxwp);
                Set(d.mp, w.mp, w.maxmp);
                into.Add(d);
            }
        }

        private static void Set(StatusValue v, int current, int max)
        {
            v.ParameterName = string.Empty;
            v.CurrentValue = current;
            v.MaxValue = max;
        }

        /// <summary>HP or LP of a party member in the battle; none outside the party, for a member out of it or another kind.</summary>
        public StatusValue? GetCharacterStatus(BattleTeamStatus.StatusType statusType, int characterIndex)
        {
            var pla = PARTY_ADDR?.plaWork;
            if (pla == null || characterIndex < 0 || characterIndex >= pla.Length) return null;
            var w = pla[characterIndex];
            if (w == null || (w.aFlag & OutOfBattle) != 0) return null;
            return (int)statusType switch
            {
                0 => new StatusValue { CurrentValue = (int)w.hp, MaxValue = (int)w.maxhp },
                1 => new StatusValue { CurrentValue = w.lp, MaxValue = w.maxlp },
                _ => null,
            };
        }

        // ---- battler places for the display (main thread) ----

        /// <summary>The body centre of party member <paramref name="target"/> in the battle picture's space, placed as the battler drawing places it.</summary>
        public Vector3 GetBattleCharacterPos(int target) => BattlerBodyCentre(target, false);

        /// <summary>The body centre of monster <paramref name="target"/>; with <paramref name="isZidode"/> a quarter of its height lower.</summary>
        public Vector3 GetBattleMonsterPos(int target, bool isZidode) => BattlerBodyCentre(target, isZidode);

        private Vector3 BattlerBodyCentre(int target, bool isZidode)
        {
            var p = PosTblSet(target);
            var world = CopyOfBattleWorld();
            if (p == null || world == null) return Vector3.Zero;
            bool monster = (target & 0x80) != 0;
            bool fainted = (p.flag & POS_TYPE_MON) != 0 && (p.status & POS_MON_FAINT) != 0;
            int offsetY = !monster && fainted ? 0 : p.offsetY;
            int x = p.offsetX + p.pos.vx / 4096, y = offsetY + p.pos.vy / 4096, z = p.pos.vz / 4096;
            if (p.shake != 0) x += (p.shakeCount & 1) == 0 ? p.shake : -p.shake;
            var foot = world * new SVECTOR((short)x, (short)y, (short)z);
            // the body stands upright on the picture, tilted by its pose's angles
            var body = new MATRIX();
            var ang = new SVECTOR();
            SetPersonPrimAng(COMM_ADDR.view, p, ang, new SVECTOR(), BodyLink(target, p));
            RotMatrix(ang, ref body);
            int lift = -p.h / 2;
            if (monster && isZidode) lift = p.h / 4 - p.h / 2;
            var up = body * new SVECTOR(0, (short)lift, 0);
            var c = new VECTOR { vx = foot.vx + up.vx, vy = foot.vy + up.vy, vz = foot.vz + up.vz };
            var pos = ToPictureSpace(c);
            if (!monster && (p.flag & POS_TYPE_MON) == 0) pos.z += 24f;
            return pos;
        }

        /// <summary>Whether the battler's current pose borrows another pose's picture (a copy of a member takes that member's shapes).</summary>
        private int BodyLink(int target, POS_TBL p)
        {
            var cw = COMM_ADDR;
            int pose = p.poseNum;
            if ((target & 0x80) == 0 || p.shadowID != 255)
            {
                int n = (target & 0x80) == 0 ? target : p.shadowID;
                var shp = n >= 0 && n < cw.charShape.Length ? cw.charShape[n]?.shape : null;
                return shp != null && pose < shp.Length && (shp[pose].link & 0x80) != 0 ? 1 : 0;
            }
            int m = target - 128;
            var msh = m >= 0 && m < cw.monShape.Length ? cw.monShape[m]?.shape : null;
            return msh != null && pose < msh.Length && msh[pose] != null && (msh[pose].link & 0x80) != 0 ? 1 : 0;
        }
    }
}
