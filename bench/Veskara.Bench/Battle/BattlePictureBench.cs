using BenchmarkDotNet.Attributes;
using Veskara.Engine.Rendering;
using Veskara.Game;

namespace Veskara.Bench.Battle;

/// <summary>
/// The battle picture of the sample battle at its first turn (stage 0, five members, five
/// monsters): one frame of 60 battler sprite requests, posted and applied to the sprite renderers
/// as the main thread applies them; the far map (17 rows of 30 cells, 510 quads) queued and dropped;
/// one step of the stage texture strip with its posted texture-coordinate change; and the battler
/// atlases loaded afresh (the five members' and the four monsters' of the line-up, the fifth monster
/// sharing the first's).
/// <code>dotnet run -c Release --project bench/Veskara.Bench -- --filter '*BattlePicture*'</code>
/// </summary>
[MemoryDiagnoser]
public class BattlePictureBench
{
    public const int SpriteRequests = 60;
    private static readonly List<int> Members = [0, 1, 2, 3, 5];
    private static readonly List<int> MonsterAtlases = [0, 1, 2, 8, 0];

    private readonly BattleStartBench _start = new();
    private MainGame _g;
    private Sprite[] _sprites;
    private MainGame.POS_TBL _pos;
    private readonly MainGame.CVECTOR _shade = new() { r = 128, g = 128, b = 128 };

    [GlobalSetup]
    public void Setup()
    {
        _start.Setup();
        var g = _g = _start.Game;
        _pos = g.COMM_ADDR.memberPos[0];
        _sprites = Enumerable.Range(0, SpriteRequests).Select(k => g.GetMemberSprite(Members[k % Members.Count], k % 4)).ToArray();
        if (_sprites.Any(s => s == null)) throw new InvalidOperationException("a member has no pose sprite");
        if (g.COMM_ADDR.back.mapFar == null) throw new InvalidOperationException("the sample stage has no far map");
        SixtySpriteFrame();
        if (g.battleSpriteRendererList.Count < SpriteRequests) throw new InvalidOperationException("the requests made no renderers");
    }

    /// <summary>Sprite renderers in the pool.</summary>
    public int RendererCount => _g.battleSpriteRendererList?.Count ?? 0;

    private void RunPosted()
    {
        var g = _g;
        var posted = g.mBattleUpdateFunc.ToArray();
        g.mBattleUpdateFunc.Clear();
        foreach (var act in posted) act();
    }

    /// <summary>60 requests at a spread of depths and blends, posted by the game thread and applied by the main thread.</summary>
    [Benchmark]
    public void SixtySpriteFrame()
    {
        var g = _g;
        g.SetBattleUpdateFunc(g.InitBattleSprite);
        for (int k = 0; k < SpriteRequests; k++)
            g.DrawBattleSprite(_sprites[k], _pos, k % 7, _shade, (uint)(k % 5 == 0 ? 1 : 255), 0, 0, 0f, 0f, 0, 0);
        g.SetBattleUpdateFunc(g.ApplyBattleSprite);
        RunPosted();
    }

    /// <summary>The 510 quads of the far map queued, then dropped as a frame not shown drops them.</summary>
    [Benchmark]
    public void FarMap()
    {
        _g.PutFarMap();
        _g.effectClear();
    }

    /// <summary>One step of the stage's four-frame texture strip and its posted change of the model's texture coordinates.</summary>
    [Benchmark]
    public void StageTextureStep()
    {
        _g.TexAnimSST(_g.COMM_ADDR.stage, _g.stageTexAnim);
        RunPosted();
    }

    /// <summary>The line-up's battler atlases read from the archive and cut into pose sprites.</summary>
    [Benchmark]
    public void LoadLineUpAtlases()
    {
        var g = _g;
        g.battleCharaSpriteDic.Clear();
        g.battleMonsterSpriteDic.Clear();
        g.battleMonsterDeadSpriteDic.Clear();
        g.LoadBattleMemberSprite(Members, MonsterAtlases);
    }

    [GlobalCleanup]
    public void Cleanup() => _start.Cleanup();
}
