// The battle's end after a victory or an escape: the music, the victory sequence, the growth of each
// member by its race, the treasure and the credits, and the growth balloon every message of these
// steps is shown in. Everything runs on the game thread; the balloon is driven by posted actions.
using Veskara.Engine;

namespace Veskara.Game;

public partial class MainGame
{
    /// <summary>The party's credits never pass this.</summary>
    public const uint MoneyCap = 9_999_999;

    // Standing: none of "not taking part", "dead" and "fainted" is set.
    private static bool IsStanding(CALC_WORK w) => w.aFlag < 0x20000000;

    private static bool IsPetrified(CALC_WORK w) => (w.status0 & 0x400000) != 0;

    private static bool HasSkill(CALC_WORK w, int n) => n >= 0 && n < 512 && (w.getskill[n >> 3] & (0x80 >> (n & 7))) != 0;

    private static void LearnSkill(CALC_WORK w, int n)
    {
        if (n >= 0 && n < 512) w.getskill[n >> 3] |= (byte)(0x80 >> (n & 7));
    }

    /// <summary>One sound command of the battle; a music start uses the battle's music code once, then code 16.</summary>
    public void SoundSet(uint mode, uint p0, uint p1, uint p2)
    {
        uint code = mode;
        if ((mode & 0xFFFF) == 16)
        {
            var inf = GLOBAL_ADDR.info;
            code = inf.SoundCode;
            inf.SoundCode = 16;
            p1 = 0;
        }
        var snd = SndAccess;
        snd.code = (ushort)code;
        snd.parm[0] = p0;
        snd.parm[1] = p1;
        snd.parm[2] = p2;
        SoundAccessSection(SndSeType.None);
    }

    private void BattleFrames(int n)
    {
        for (int i = 0; i < n; i++)
        {
            FrameTop();
            FrameBottom(2);
        }
    }

    /// <summary>The victory: music, status clean-up, poses and the victory animation, then growth, treasure and credits.</summary>
    public void Grow()
    {
        var gb = GLOBAL_ADDR;
        var eve = gb.eve;
        SetBattleUpdateFunc(mHideButtonHud ??= HideButtonHUD);
        if ((eve.eveSwi & EVE_SWI_GROW) != 0) return;
        bool keepMusic = (eve.eveSwi & EVE_WIN_BGM) != 0;
        if (!keepMusic) SoundSet(240, 0, 0, 0);
        BattleFrames(8);
        if (!keepMusic)
        {
            EVENTWK.sound_no = 10;
            SoundSet(16, 10, 0, 0);
            SoundSet(192, 127, 0, 0);
        }
        var pw = PARTY_ADDR;
        for (int i = 0; i < 5; i++) pw.plaWork[i].status0 &= 0x400800;
        StatusEffect(0);
        PoseInit();
        VictoryEffect();
        if ((eve.eveSwi & EVE_SWI_TRASH) != 0) return;
        uint gold = 0;
        for (int i = 0; i < 5; i++) gold += pw.monWork[i].gold;
        gb.grow.gold = gold;
        GrowSub(8);
        GrowSub(4);
        GrowSub(1);
        GrowSub(2);
        GetTreasure();
        GetMoney();
        SetGrowSkill();
    }

    /// <summary>The escape: the battle music stops unless the event keeps it; no music starts.</summary>
    public void GrowSoundOnly()
    {
        var eve = GLOBAL_ADDR.eve;
        if ((eve.eveSwi & EVE_SWI_GROW) != 0) return;
        if ((eve.eveSwi & EVE_WIN_BGM) != 0) return;
        SoundSet(240, 0, 0, 0);
        EVENTWK.sound_no = 10;
    }

    /// <summary>The growth of race bit <paramref name="race"/> for every standing, unpetrified member of that race.</summary>
    public void GrowSub(int race)
    {
        var gb = GLOBAL_ADDR;
        var grow = gb.grow;
        var pw = PARTY_ADDR;
        for (int i = 0; i < 5; i++)
        {
            var c = pw.plaWork[i];
            g_veskara_cWork = c;
            if (!IsStanding(c) || IsPetrified(c)) continue;
            grow.mNum = 0;
            Array.Clear(grow.flag);
            if ((c.id & race) == 0) continue;
            switch (race)
            {
                case 1: GrowHuman(); break;
                case 2: GrowMystic(); break;
                case 4: GrowRobot(); break;
                case 8: GrowMonster(); break;
            }
        }
    }

    /// <summary>Every standing member takes its standing pose again.</summary>
    public void PoseInit()
    {
        var pw = PARTY_ADDR;
        for (int i = 0; i < 5; i++)
        {
            var c = pw.plaWork[i];
            if (!IsStanding(c)) continue;
            c.pose = -1;
            TagClear(1);
            var req = B_reqi;
            req.tag = TAG_POSE;
            req.exec.id[0] = c.exeId;
            req.exec.effect = (ushort)PoseGet(c);
            Effect();
        }
    }

    /// <summary>The victory animation of every standing, unpetrified member, each with its own pose and weapon.</summary>
    public void VictoryEffect()
    {
        var gb = GLOBAL_ADDR;
        TagClear(1);
        gb.effNam[0].mlen = 0;
        gb.actMax = 1;
        var req = B_reqi;
        req.tag = TAG_EXEC;
        req.exec.effect = 274;
        int k = 0;
        var pw = PARTY_ADDR;
        for (int j = 0; j < 5; j++)
        {
            var c = pw.plaWork[j];
            if (!IsStanding(c) || IsPetrified(c)) continue;
            req.exec.id[k] = (byte)j;
            req.exec.status[k] = 0x100F;
            int p, w;
            if ((c.id & 0x0C) != 0) (p, w) = (3, 0);
            else
            {
                (p, w) = c.vPose switch
                {
                    0 => (0, c.vWpn),
                    1 => (1, 48),
                    2 => (2, 0),
                    _ => (3, 0),
                };
            }
            req.exec.weapon[k] = unchecked((byte)w);
            req.exec.argPos[k].vx = (short)p;
            k++;
        }
        req.exec.person = (byte)k;
        if (k > 0) EffectCall_();
    }

    /// <summary>The short power-up animation on the current member before a growth message.</summary>
    public void PowerUpEffect(int status, int kira)
    {
        TagClear(1);
        GLOBAL_ADDR.effNam[0].mlen = 0;
        var req = B_reqi;
        req.tag = TAG_EXEC;
        req.exec.effect = 272;
        req.exec.person = 1;
        req.exec.id[0] = g_veskara_cWork.exeId;
        req.exec.status[0] = (ushort)(status | 0x100F);
        req.exec.argPos[0].vx = (short)kira;
        EffectCallSub_();
    }

    // ---- rewards ----------------------------------------------------------------------------

    /// <summary>At most one item: the event's fixed treasure, else the first drawn slot of the monsters, rarest slot first.</summary>
    public void GetTreasure()
    {
        var gb = GLOBAL_ADDR;
        int fixedItem = gb.eve.Treasure;
        if (fixedItem != 255)
        {
            GetTreasureSub2(fixedItem);
            return;
        }
        var pw = PARTY_ADDR;
        for (int s = 3; s >= 0; s--)
        {
            uint mask = s switch { 3 => 63u, 2 => 31u, 1 => 15u, _ => 0u };
            for (int m = 0; m < 5; m++)
            {
                if (mask != 0 && (RandGet() & mask) != 0) continue;
                var mon = pw.monWork[m];
                int c = mon.treasure[s];
                if (c == 255) continue;
                if (c == 240)
                {
                    byte race = pw.plaWork[0].id;
                    if ((race & 1) != 0 && mon.treasure[1] != 255) c = mon.treasure[1];
                    if ((race & 2) != 0 && mon.treasure[2] != 255) c = mon.treasure[2];
                    if ((race & 4) != 0 && mon.treasure[3] != 255) c = mon.treasure[3];
                    if ((race & 8) != 0)
                    {
                        gb.grow.gold *= 2;
                        return;
                    }
                }
                if (c < 240)
                {
                    GetTreasureSub2(c);
                    return;
                }
            }
        }
    }

    /// <summary>The credits of the defeated monsters into the party's money (at most the cap); the balloon shows the amount won.</summary>
    public void GetMoney()
    {
        uint gold = GLOBAL_ADDR.grow.gold;
        if (gold == 0) return;
        var party = PARTYWK_ADR;
        party.money = (uint)Math.Min((ulong)party.money + gold, MoneyCap);
        _battleTrophyCheck_GetMoney();
        WptClear();
        glowMessIndexList.Clear();
        GrowMes(0, mRewardTexts.Format(bat_gui_str(BGS.ReceivedCredits), gold), 0);
        GrowView(1, 0);
    }

    /// <summary>Every equipped attack of each member still in the fight counts as learned.</summary>
    public void SetGrowSkill()
    {
        var pw = PARTY_ADDR;
        for (int i = 0; i < 5; i++)
        {
            var c = pw.plaWork[i];
            if (!IsStanding(c)) continue;
            for (int k = 0; k < 8; k++)
                if (c.eqpAtk[k] != 0xFFFF) LearnSkill(c, c.eqpAtk[k]);
        }
    }

    // ---- the growth balloon -------------------------------------------------------------------

    /// <summary>Appends a text piece to the balloon on <paramref name="line"/>; <paramref name="len"/> is not used.</summary>
    public void GrowMes(int line, string text, int len)
    {
        var gb = GLOBAL_ADDR;
        var wpt = g_veskara_wpt;
        glowMessIndexList.Add(gb.mojc);
        FontMakeSub(text ?? string.Empty);
        if (line >= 0 && line < wpt.wlen.Length) wpt.wlen[line] += (uint)(text?.Length ?? 0);
        wpt.w = Math.Max(wpt.w, gb.mojd);
        wpt.h = Math.Max(wpt.h, (uint)(line + 1));
    }

    /// <summary>The same as <see cref="GrowMes"/>: a name piece.</summary>
    public void GrowNam(int line, string text, int len) => GrowMes(line, text, len);

    /// <summary>
    /// Shows the balloon with the current pieces: type 0 above the current member, 1 at the top
    /// centre; until the submit key, or at most <paramref name="time"/> shown frames when not 0.
    /// </summary>
    public void GrowView(int type, int time)
    {
        var gb = GLOBAL_ADDR;
        TexLoadImage(0, 0, 0, 0, 0);
        gb.KeyWait = 5 * mGameBtlSpeed;
        gb.keyconfigKeyWait = 5 * mGameBtlSpeed;
        var pieces = mGrowViewPieces;
        pieces.Clear();
        pieces.AddRange(glowMessIndexList);
        int shown = 0;
        bool waiting = mBattleWaitsForPlayer;
        mBattleWaitsForPlayer = true;
        bool prompted = BattleKeyWait.Begin();
        while (true)
        {
            FrameTop();
            Vector3 pos;
            if (type == 1) pos = BattleBalloonCenterTopPos;
            else
            {
                TargetCenterCalc(g_veskara_cWork.exeId);
                var c = gb.cen;
                pos = new Vector3(c.vx, c.vy, c.vz);
            }
            var post = BattlePosted(mGrowBalloonPool);
            post.Owner = this;
            post.Pos = pos;
            post.Type = type;
            post.Pieces.Clear();
            post.Pieces.AddRange(pieces);
            SetBattleUpdateFunc(post.Post);
            bool wasShown = IsShownBattleFrame;
            FrameBottom(2);
            if (KeyResponse(GetBattleSubmitButton()) == 0)
            {
                SoundKey(1);
                break;
            }
            if (time != 0)
            {
                if (wasShown) shown++;
                if (shown >= time) break;
            }
        }
        mBattleWaitsForPlayer = waiting;
        BattleKeyWait.End(prompted);
        SetBattleUpdateFunc(mGrowBalloonOff ??= HideGrowBalloon);
    }

    /// <summary>
    /// One frame of the growth balloon (its place, kind and text pieces), from the battle's ring,
    /// posted by an action made with the record; its list has room for a balloon's pieces.
    /// </summary>
    internal sealed class PostedGrowBalloon
    {
        public MainGame Owner;
        public Vector3 Pos;
        public int Type;
        public readonly List<uint> Pieces = new(GrowBalloonPieces);
        public readonly Action Post;

        public PostedGrowBalloon() => Post = () =>
        {
            Owner.SetBattleBalloonGrowData(Pos, Type);
            Owner.SetMessageBattleBalloonGrow(Pieces);
            Owner.SetEnableBattleHUDBattleBalloonGrow(true);
        };
    }

    /// <summary>Text pieces a growth balloon's lists have room for from the start (a balloon holds a few lines of a few pieces).</summary>
    internal const int GrowBalloonPieces = 32;

    private readonly PostedRecordPool<PostedGrowBalloon> mGrowBalloonPool = new(4, 256);

    // The pieces of the balloon standing in GrowView, taken when it opens.
    private readonly List<uint> mGrowViewPieces = new(GrowBalloonPieces);
    private Action mGrowBalloonOff, mHideButtonHud, mBattleIconAnimeOff;

    private void HideGrowBalloon() => SetEnableBattleHUDBattleBalloonGrow(false);

    private void BattleIconAnimeOff() => SetBattleIconAnime(false);

    /// <summary>The end's posts that stay the same, made at a battle's set-up (kept for the next battles) rather than when the battle ends.</summary>
    public void WarmBattleEndPosts()
    {
        mHideButtonHud ??= HideButtonHUD;
        mGrowBalloonOff ??= HideGrowBalloon;
        mBattleIconAnimeOff ??= BattleIconAnimeOff;
        mEndFadeBlack ??= EndFadeBlack;
        mEndFadeCurtain ??= EndFadeCurtain;
        mEndFadeCamera ??= EndFadeCamera;
    }
}
