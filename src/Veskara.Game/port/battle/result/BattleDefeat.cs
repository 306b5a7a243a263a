// The defeat result and the end demo every battle closes with: a camera pull-back under a darkening
// fade, or a curtain wipe after a victory.
using Veskara.Engine;

namespace Veskara.Game;

public partial class MainGame
{
    /// <summary>The defeat: the defeat music and a top-centre balloon naming the fallen leader (or the whole party).</summary>
    public void Over()
    {
        var gb = GLOBAL_ADDR;
        SetBattleUpdateFunc(mHideButtonHud ??= HideButtonHUD);
        if ((gb.eve.eveSwi & EVE_SWI_OVER) != 0) return;
        SoundSet(240, 0, 0, 0);
        BattleFrames(10);
        EVENTWK.sound_no = 2;
        SoundSet(16, 2, 0, 0);
        SoundSet(192, 127, 0, 0);
        WptClear();
        glowMessIndexList.Clear();
        CALC_WORK leader = null;
        var pw = PARTY_ADDR;
        for (int i = 0; i < 5 && leader == null; i++)
        {
            var c = pw.plaWork[i];
            if ((c.aFlag & 0x50000000) == 0x50000000) leader = c;
        }
        if (leader != null)
        {
            GrowNam(0, leader.name ?? string.Empty, 0);
            GrowMes(0, bat_gui_str(BGS.IsDead), 0);
        }
        else GrowMes(0, bat_gui_str(BGS.WipedOut), 0);
        GrowView(1, 660);
    }

    /// <summary>The end demo of the battle: type 1 (after a victory) a curtain wipe, otherwise a camera pull-back under a fade.</summary>
    public void EndDemo()
    {
        var demo = endDemo;
        demo.type = B_reqi.fadeType;
        if (demo.type > 1)
        {
            Log.Warning($"battle end demo: fade type {demo.type} is neither 0 nor 1; the camera fade plays");
            demo.type = 0;
        }
        InitEndDemo(demo);
        while (demo.done != 1) DoEndDemo(demo);
        DoEndDemo(demo);
    }

    public void InitEndDemo(END_DEMO demo)
    {
        demo.done = 0;
        demo.count = 0;
        if (demo.type == 0) InitEndFade(demo);
    }

    public void InitEndFade(END_DEMO demo)
    {
        demo.shade.r = 0;
        demo.shade.g = 0;
        demo.shade.b = 0;
    }

    /// <summary>One frame of the end demo: the battle picture under the fade step of its type.</summary>
    public void DoEndDemo(END_DEMO demo)
    {
        var cw = Dveskara_cw;
        B_reqi.tag = TAG_BROWSE;
        ScreenUpdate();
        SetBattleUpdateFunc(mEndFadeBlack ??= EndFadeBlack);
        if (demo.type == 1)
        {
            SetBattleUpdateFunc(mEndFadeCurtain ??= EndFadeCurtain);
            DemoCurtainFade(demo);
        }
        else
        {
            SetBattleUpdateFunc(mEndFadeCamera ??= EndFadeCamera);
            DemoNormalFade(cw.view, demo);
        }
        demo.count += 1;
        if (IsShownBattleFrame)
        {
            effectSwap();
            VSync(2);
        }
        else effectClear();
        mGameBtlFrame += 1;
        cw.Vlate = 2;
    }

    /// <summary>The camera tilts and moves back while the screen darkens in steps of 16; done past distance 1212.</summary>
    public void DemoNormalFade(VIEW view, END_DEMO demo)
    {
        view.ang.vx -= 2;
        view.dis += 32;
        var s = demo.shade;
        if (s.r <= 238)
        {
            s.r += 16;
            s.g += 16;
            s.b += 16;
        }
        else s.r = s.g = s.b = 255;
        PostFadeValue(s.r / 255f);
        if (view.dis > 1212) demo.done = 1;
    }

    /// <summary>The curtain closes over 46 frames; done at frame 48, so the demo plays 50 frames.</summary>
    public void DemoCurtainFade(END_DEMO demo)
    {
        PostFadeValue(demo.count / 46f);
        if (demo.count == 48) demo.done = 1;
    }

    // The end demo's fade posts, made once (see WarmBattleEndPosts).
    private Action mEndFadeBlack, mEndFadeCurtain, mEndFadeCamera;

    private static void EndFadeBlack() => BattleFade.SetFadeColor(0f, 0f, 0f, 1f);

    private static void EndFadeCurtain() => BattleFade.SetFadeType(1);

    private static void EndFadeCamera() => BattleFade.SetFadeType(0);

    /// <summary>One frame's fade value of the end demo, from the battle's ring, posted by an action made with the record.</summary>
    internal sealed class PostedFadeValue
    {
        public float Value;
        public readonly Action Post;

        public PostedFadeValue() => Post = () => BattleFade.SetFadeValue(Value);
    }

    private readonly PostedRecordPool<PostedFadeValue> mFadeValuePool = new(8, 256);

    private void PostFadeValue(float value)
    {
        var r = BattlePosted(mFadeValuePool);
        r.Value = value;
        SetBattleUpdateFunc(r.Post);
    }
}
