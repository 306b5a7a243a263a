using Veskara.Engine;

namespace Veskara.Game;

// The team set-up before the first turn: unless the battle's event fixed the fighting team, the
// player scrolls between the party's teams, moves a cursor over the members, toggles a member
// between the front and the back row and starts the battle, or (with the additional contents, in
// a battle that allows it) escapes. The members stand on the stage as menu character sprites; the
// heads-up display shows the team list and writes the member numbers over the figures.
public partial class MainGame
{
    private const uint SetUpPadLeft = 0x8000, SetUpPadRight = 0x2000, SetUpPadUp = 0x1000, SetUpPadDown = 0x4000;

    /// <summary>Frames of one team scroll.</summary>
    public const int SetUpScrollSteps = 16;

    /// <summary>The width of the name list's scroll.</summary>
    public const int SetUpScrollWidth = 96;

    /// <summary>The team selection; true when the party escaped before the first turn.</summary>
    public bool SetUp()
    {
        var gb = GLOBAL_ADDR;
        var eve = gb.eve;
        if (eve.teamCou != 0) return false;
        SetUpInit();
        var set = gb.set;
        if (set.Cou.All(c => c < 1))
        {
            // Nobody can be shown: the first team fights as it stands, without a selection.
            Log.Error("team set-up: no team has a member with life points left");
            eve.teamCou = 5;
            for (int i = 0; i < 5; i++) eve.teamNum[i] = PARTYWK_ADR.team[i];
            return false;
        }
        SetBattleUpdateFunc(() =>
        {
            SetEnableBattleHUDTeamSelect(true);
            SetBattleIconAnime(true);
        });
        mBattleCanPause = true;
        _ = TeamSelectOff;
        set.Num = -1;
        SetUpTeamShift(1);
        bool waiting = mBattleWaitsForPlayer;
        mBattleWaitsForPlayer = true;
        try
        {
            while (true)
            {
                FrameTop();
                PrmNameMake(set.x);
                CharPrim(8, set.Cou[set.Num], set.Num);
                SetUpBottom(1);
                if (EVENTWK.IsAddContents() && gb.padd == PADL1)
                {
                    if (IsEscapeEnableBattle())
                    {
                        PostTeamSelectOff();
                        SoundKey(1);
                        return true;
                    }
                    if (gb.padtrg == PADL1) SoundKey(3);
                }
                if ((gb.padd & GetBattleSubmitButton()) != 0) break;
                if ((gb.padd & SetUpPadLeft) != 0)
                {
                    SoundKey(4);
                    SetUpTeamShift(-1);
                }
                else if ((gb.padd & SetUpPadRight) != 0)
                {
                    SoundKey(4);
                    SetUpTeamShift(1);
                }
                if (KeyResponse(SetUpPadUp) == 0)
                {
                    SoundKey(4);
                    SetUpCoursolShift(-1);
                }
                if (KeyResponse(SetUpPadDown) == 0)
                {
                    SoundKey(4);
                    SetUpCoursolShift(1);
                }
                SetUpRowChanges((gb.keyconfigPadd & KEYCONFIG_BATTLE_POSITION_CHANGE) != 0);
            }
        }
        finally
        {
            mBattleWaitsForPlayer = waiting;
            mBattleFlow.mRowMarkClicks.Clear();
        }
        SoundKey(1);
        PostTeamSelectOff();
        var team = PARTYWK_ADR.team;
        eve.teamCou = 5;
        for (int i = 0; i < 5; i++) eve.teamNum[i] = team[set.Num * 5 + i];
        var pla = PARTY_ADDR.plaWork;
        for (int j = 0; j < set.Cou[set.Num] && j < pla.Length; j++)
            pla[j].posi = (short)TEMP_ADDR.team[set.Num * 5 + j].Pos;
        return false;
    }

    private void PostTeamSelectOff() => SetBattleUpdateFunc(TeamSelectOff);

    // The closing of the team selection, an action made once (the set-up makes it before its first frame).
    private Action TeamSelectOff => mTeamSelectOff ??= () =>
    {
        SetEnableBattleHUDTeamSelect(false);
        SetBattleIconAnime(false);
    };

    private Action mTeamSelectOff;

    /// <summary>The records of all teams: the members with life points left, packed in slot order, with their captions stored.</summary>
    public void SetUpInit()
    {
        var gb = GLOBAL_ADDR;
        var set = gb.set;
        set.coursol = 0;
        mBattleFlow.mRowMarkClicks.Clear();
        gb.mojc = 0;
        gb.moju = 0;
        BGS[] captions = [BGS.TeamSelect, BGS.MemberSelect, BGS.ChangePosition, BGS.Battle];
        for (int k = 0; k < captions.Length; k++)
        {
            gb.mojv = (uint)(16 * k);
            FontMakeSub(bat_gui_str(captions[k]));
        }
        var party = PARTYWK_ADR;
        var pla = PARTY_ADDR.plaWork;
        for (int t = 0; t < 3; t++)
        {
            set.Cou[t] = 0;
            for (int s = 0; s < 5; s++)
            {
                byte c = party.team[t * 5 + s];
                if (c == 255 || PLWK(c).lpNow == 0) continue;
                var r = TEMP_ADDR.team[t * 5 + set.Cou[t]];
                r.Tex = 0;
                r.Clt = 0x7C3C;
                int k = Array.IndexOf(party.chrNo, c, 0, Math.Min(15, party.chrNo.Length));
                if (k >= 0)
                {
                    r.Tex = k;
                    r.Clt = (ushort)(0x7C3C + 64 * k);
                }
                string name;
                if (c == party.heroNo)
                {
                    name = party.name ?? string.Empty;
                    gb.heroName = name;
                    WarmBattleHeroName(name);
                }
                else
                {
                    name = gb.CNamData(PLWK(c).objNo);
                    WarmBattleCharaName(PLWK(c).objNo);
                }
                if (mLanguage == eLanguage.English) name = mMsgCsvLoader.ConvertHalfStr(name);
                r.Name = name;
                r.Num = c;
                r.Pos = 0;
                var place = pla[set.Cou[t]].xyz[0];
                r.xz.vx = place.vx;
                r.xz.vz = place.vz;
                set.Cou[t] += 1;
            }
        }
    }

    /// <summary>Scrolls to the next (1) or previous (-1) team that has members.</summary>
    public void SetUpTeamShift(int shift)
    {
        var set = GLOBAL_ADDR.set;
        int old = set.Num;
        if (set.Cou.All(c => c < 1)) return;
        TexNameMake(old, (shift + 1) / 2, false);
        do
        {
            set.Num += shift;
            if (set.Num < 0) set.Num = 2;
            else if (set.Num > 2) set.Num = 0;
        }
        while (set.Cou[set.Num] < 1);
        int now = set.Num;
        TexNameMake(now, (1 - shift) / 2, true);
        TexLoadImage(576, 256, 64, 0, 80);
        bool left = shift == 1;
        SetBattleUpdateFunc(() => UpdateTeamSelectData(left));
        int scrollMax = rsin(1024) * SetUpScrollWidth / 4096;
        for (int i = 1; i <= SetUpScrollSteps; i++)
        {
            FrameTop();
            int x = rsin(i * 64) * SetUpScrollWidth / 4096;
            PrmNameMake(shift == 1 ? x : SetUpScrollWidth - x);
            int step = i;
            void Draw()
            {
                if (step <= 8)
                {
                    if (old != -1) CharPrim(8 - step, set.Cou[old], old);
                }
                else CharPrim(step - 8, set.Cou[now], now);
            }
            Draw();
            SetBattleUpdateFunc(() => UpdateTeamSelectScroll(x, scrollMax));
            SetUpBottom(1);
            _timeScaleFrameWait(1, Draw);
        }
        if (set.coursol >= set.Cou[now]) set.coursol = set.Cou[now] - 1;
        SetBattleUpdateFunc(FinishTeamSelectScroll);
    }

    /// <summary>Stores the names of team <paramref name="num"/> (100 + i scrolling in, 200 + i scrolling out).</summary>
    public void TexNameMake(int num, int dir, bool bNew)
    {
        if (num == -1) return;
        var gb = GLOBAL_ADDR;
        for (int i = 0; i < gb.set.Cou[num]; i++)
        {
            gb.mojc = (uint)((bNew ? 100 : 200) + i);
            gb.moju = (uint)(SetUpScrollWidth - dir * SetUpScrollWidth);
            gb.mojv = (uint)(16 * i);
            FontMakeSub(TEMP_ADDR.team[num * 5 + i].Name);
        }
    }

    /// <summary>The name list's scroll.</summary>
    public void PrmNameMake(int gx) => GLOBAL_ADDR.set.x = gx;

    /// <summary>Moves the member cursor, wrapping at both ends of the shown team.</summary>
    public void SetUpCoursolShift(int shift)
    {
        var set = GLOBAL_ADDR.set;
        set.coursol += shift;
        if (set.coursol < 0) set.coursol = set.Cou[set.Num] - 1;
        else if (set.coursol >= set.Cou[set.Num]) set.coursol = 0;
    }

    /// <summary>
    /// The row changes of a set-up frame, each played to its end in turn: the row-change key held
    /// (<paramref name="key"/>) moves the member under the cursor, then each row-mark click not yet
    /// played puts its member in its row, in the order they were clicked. A new press of the key
    /// while a member glides (or a click made meanwhile, which waits for its turn) is not lost: once
    /// the glide ends the member then under the cursor moves, also when the press was let go before.
    /// </summary>
    private void SetUpRowChanges(bool key)
    {
        var set = GLOBAL_ADDR.set;
        var clicks = mBattleFlow.mRowMarkClicks;
        while (true)
        {
            TEAM_WORK team;
            int member;
            if (key)
            {
                member = set.coursol;
                team = TEMP_ADDR.team[member + set.Num * 5];
                team.Pos ^= 1;
            }
            else if (!clicks.TakeNext(this, out team, out member)) return;
            SoundKey(1);
            key = SetUpGlide(team, member);
        }
    }

    /// <summary>
    /// Toggles the row of <paramref name="team"/> (the member under the cursor), gliding it to its
    /// new place; true when the row change was newly pressed while it glided.
    /// </summary>
    public bool SetUpPos(TEAM_WORK team)
    {
        team.Pos ^= 1;
        return SetUpGlide(team, GLOBAL_ADDR.set.coursol);
    }

    /// <summary>
    /// Glides member <paramref name="member"/> (its record <paramref name="team"/>, whose row was
    /// just changed) from the place of his old row to that of his new one; true when the row-change
    /// key was newly pressed while he glided.
    /// </summary>
    private bool SetUpGlide(TEAM_WORK team, int member)
    {
        var gb = GLOBAL_ADDR;
        var set = gb.set;
        var slot = PARTY_ADDR.plaWork[member];
        var a = GroundPlace(slot, team.Pos ^ 1);
        var b = GroundPlace(slot, team.Pos);
        // The keys read at the end of each frame of the glide (those a higher battle speed adds
        // too), not those read before it, which started it.
        bool pressed = false, gliding = false;
        void NoteAndDraw()
        {
            if (gliding) pressed |= (gb.keyconfigPadtrg & KEYCONFIG_BATTLE_POSITION_CHANGE) != 0;
            CharPrim(8, set.Cou[set.Num], set.Num);
        }
        for (int w = 1024; w >= 0; w -= 128)
        {
            FrameTop();
            int p0 = rsin(w);
            LoadAverageShort12(a, b, p0, 4096 - p0, ref team.xz);
            PrmNameMake(set.x);
            NoteAndDraw();
            SetUpBottom(1);
            gliding = true;
            _timeScaleFrameWait(1, NoteAndDraw);
        }
        pressed |= (gb.keyconfigPadtrg & KEYCONFIG_BATTLE_POSITION_CHANGE) != 0;
        return pressed;
    }

    // A battle slot's front (0) or back (1) place on the ground.
    private static SVECTOR GroundPlace(CALC_WORK slot, int row)
    {
        var p = slot.xyz[row & 1];
        return new SVECTOR(p.vx, 0, p.vz);
    }

    /// <summary>The end of a set-up frame: the cursor over the member under it, then the frame's end.</summary>
    public void SetUpBottom(int rate)
    {
        var gb = GLOBAL_ADDR;
        gb.set.counter += 1;
        if (gb.set.Num >= 0) SetupCoursolMake(TEMP_ADDR.team[gb.set.coursol + gb.set.Num * 5]);
        SetCurrentTex(0, 5);
        SetCurrentTex(12, 5);
        FrameBottom(rate);
    }

    /// <summary>The team-select cursor over <paramref name="team"/>; it bobs with the frame counter.</summary>
    public void SetupCoursolMake(TEAM_WORK team)
    {
        var post = BattlePosted(mSetUpCursorPool);
        post.Point = BattlePointOnPicture(team.xz.vx, Math.Abs((int)GLOBAL_ADDR.Counter) / 32 - 24, team.xz.vz);
        SetBattleUpdateFunc(post.Post);
    }

    /// <summary>Draws the <paramref name="cou"/> members of team <paramref name="team"/> at <paramref name="zoom"/> eighths of their size, and places their numbers.</summary>
    public void CharPrim(int zoom, int cou, int team)
    {
        var gb = GLOBAL_ADDR;
        var view = Dveskara_cw.view;
        var points = mSetUpNumberPoints;
        points.Clear();
        for (int m = 0; m < cou; m++)
        {
            var r = TEMP_ADDR.team[team * 5 + m];
            SetRotMatrix(view.world);
            SetTransMatrix(view.world);
            var req = BattlePosted(mSetUpCharaPool);
            req.Owner = this;
            var mat = req.matrix;
            mat.Clear();
            int flag = 0;
            var place = mSetUpCharaPlace;
            place.vx = r.xz.vx;
            place.vy = 28;
            place.vz = r.xz.vz;
            RotTrans(place, ref mat, ref flag);
            RotMatrix(sSetUpCharaAngle, ref mat);
            int bright = m == gb.set.coursol ? 64 + Math.Abs((int)gb.Counter) : 128;
            req.Chara = r.Num;
            req.Pose = (gb.set.counter / 4) % 4;
            req.Fill(bright, zoom / 8f);
            SetBattleUpdateFunc(req.Post);
            points.Add(BattlePointOnPicture(r.xz.vx - 2 * zoom, 20 - zoom * 20 / 8, r.xz.vz));
        }
        BattleTeamSelectMemberNumber.SetNumberPos(points);
    }

    /// <summary>
    /// A member's menu figure on the stage from the ring of the game thread: its picture is looked
    /// up on the main thread when the request is applied, as the figures' pictures live there.
    /// </summary>
    internal sealed class PostedSetUpChara : BattleSprite
    {
        public MainGame Owner;
        public int Chara, Pose;
        private Action mPost;

        public PostedSetUpChara() => matrix = new MATRIX();

        public Action Post => mPost ??= () =>
        {
            sprite = Owner.GetMenuCharaSprite(Chara, Pose);
            Owner.AddBattleSprite(this);
        };

        // An opaque white figure of material 0 at depth 2, tinted by the level and drawn at the scale.
        public void Fill(int level, float scale)
        {
            sprite = null;
            otz = 2;
            color = Color.White;
            type = 0;
            rollColor1 = default;
            rollColor2 = default;
            rollCount = 0;
            mirror = 0;
            sinWidth = 0f;
            sinSpeed = 0f;
            red = green = blue = level;
            this.scale = new Vector3(scale, scale, 1f);
        }
    }

    /// <summary>The team-select cursor's place from the ring of the game thread.</summary>
    internal sealed class PostedSetUpCursor
    {
        public Vector3 Point;
        private Action mPost;

        public Action Post => mPost ??= () => BattleTeamSelectMemberNumber.SetCursorPos(Point);
    }

    /// <summary>
    /// The clicks on the set-up's row marks that the battle has not played yet, in the order they
    /// were made: each puts one member of the team shown in one row. The display's thread adds
    /// them as they come and asks for the row a member stands in once they are played, so that the
    /// next click is judged by the row it shows at once (the battle reads its input a frame or two
    /// later, and glides a member for nine frames); the battle's thread plays them one by one. A
    /// click is taken off only with its member's row stored, under the same gate, so the display
    /// never sees it neither waiting nor stored.
    /// </summary>
    internal sealed class RowMarkClicks
    {
        /// <summary>Clicks that may wait; more, made before the battle plays any, are dropped.</summary>
        public const int Capacity = 16;

        private readonly (int Team, int Member, int Row)[] mClicks = new (int, int, int)[Capacity];
        private readonly object mGate = new();
        private int mFirst, mCount;

        /// <summary>Display's thread: a click putting <paramref name="member"/> of team <paramref name="team"/> in <paramref name="row"/> (0 front, 1 back); false when too many wait.</summary>
        public bool Add(int team, int member, int row)
        {
            lock (mGate)
            {
                if (mCount == Capacity) return false;
                mClicks[(mFirst + mCount++) % Capacity] = (team, member, row);
                return true;
            }
        }

        /// <summary>The row the member (his record <paramref name="stored"/>) stands in once the clicks waiting are played: that of the last one for him, else his stored row.</summary>
        public int RowAfter(int team, int member, TEAM_WORK stored)
        {
            lock (mGate)
            {
                for (int k = mCount - 1; k >= 0; k--)
                {
                    var c = mClicks[(mFirst + k) % Capacity];
                    if (c.Team == team && c.Member == member) return c.Row;
                }
                return stored.Pos;
            }
        }

        /// <summary>The clicks waiting.</summary>
        public int Count
        {
            get
            {
                lock (mGate) return mCount;
            }
        }

        /// <summary>
        /// Battle's thread: the next click that changes a row of the team shown, with its member's
        /// new row stored; the clicks before it that change nothing (another team's, a member who
        /// stands there already) are dropped. False when none waits.
        /// </summary>
        public bool TakeNext(MainGame g, out TEAM_WORK team, out int member)
        {
            var set = g.GLOBAL_ADDR.set;
            lock (mGate)
            {
                while (mCount > 0)
                {
                    var c = mClicks[mFirst];
                    mFirst = (mFirst + 1) % Capacity;
                    mCount--;
                    if (c.Team != set.Num || c.Member < 0 || c.Member >= set.Cou[set.Num]) continue;
                    team = g.TEMP_ADDR.team[c.Member + c.Team * 5];
                    if (team.Pos == c.Row) continue;
                    team.Pos = c.Row;
                    member = c.Member;
                    return true;
                }
            }
            team = null;
            member = -1;
            return false;
        }

        /// <summary>Forgets every click waiting (a set-up's start and end).</summary>
        public void Clear()
        {
            lock (mGate) mFirst = mCount = 0;
        }
    }

    // At most five figures and one cursor a set-up frame.
    private readonly PostedRecordPool<PostedSetUpChara> mSetUpCharaPool = new(16, 256);
    private readonly PostedRecordPool<PostedSetUpCursor> mSetUpCursorPool = new(4, 64);

    // The number places and the figure point of the frame being made (game thread only).
    private readonly List<Vector3> mSetUpNumberPoints = new(5);
    private readonly SVECTOR mSetUpCharaPlace = new();
    private static readonly SVECTOR sSetUpCharaAngle = new(0, 0, 0);
}
