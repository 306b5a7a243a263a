using Veskara.Game.Tests.DataKit;
using Veskara.Game.Tests.Input;
using Veskara.Game.Tests.Runtime;
using static Veskara.Game.MainGame;
using Veskara.Testing;

namespace Veskara.Game.Tests.Data;

/// <summary>
/// The game scene booted headless with the game thread's own start-up: the global tables, the map
/// character tables and the message table come from the built sample world through the real loaders.
/// </summary>
[Collection("GameStatics")]
public sealed class StartupBootTests : IDisposable
{
    private readonly ProcessState _state;

    public StartupBootTests(SampleWorldFixture world)
    {
        _state = new ProcessState()
            .Set(() => BuiltInResourceFolder, world.ResourcesDir)
            .Set(() => Engine.Application.StreamingAssetsPath, world.StreamingDir);
        MessageCsvLoader.ResetForTests();
        gs_MapPeopleCgTable.Clear();
        gs_HeroTexDatas.Clear();
        b_global_data_loaded = false;
    }

    public void Dispose()
    {
        b_global_data_loaded = false;
        _state.Dispose();
    }

    [Fact]
    public void StartUpLoadsTheWorldAndNamesReadInBothLanguages()
    {
        using var h = new RuntimeHarness(null);
        h.StartGame();
        for (int k = 0; k < 120 && !MessageCsvLoader.isSetup; k++) h.Frames();
        var g = h.Game;
        Assert.True(MessageCsvLoader.isSetup, "the message table was not loaded at start-up");
        Assert.True(b_global_data_loaded);
        Assert.Null(g.GameThreadError);
        Assert.Equal(16, global_wz_data[0].Value1);
        Assert.Equal("villager_001", gs_MapPeopleCgTable["imf000"][1]);
        Assert.Equal("chr_rion_01", gs_HeroTexDatas[0]);
        // The battle picture's render texture is a resource of the world, so start-up warns of nothing.
        Assert.Equal((1280, 720, true), (g.mBattleRenderTex.Width, g.mBattleRenderTex.Height, g.mBattleRenderTex.HasDepth));
        lock (h.Logged) Assert.DoesNotContain(h.Logged, l => l.level >= Engine.LogLevel.Warning);

        g.mLanguage = eLanguage.Japanese;
        Assert.Equal("みね打ち", g.global_wz_name(0));
        Assert.Equal("鉄の剣", g.global_it_name(1));
        Assert.Equal("ころがり岩", g.global_m_name(0));
        Assert.Equal("セラ", g.global_npc_name(1, -1));
        g.mLanguage = eLanguage.English;
        Assert.Equal("Flat Strike", g.global_wz_name(0));
        Assert.Equal("Iron Sword", g.global_it_name(1));
        Assert.Equal("Rollstone", g.global_m_name(0));
        Assert.Equal("Ｓｅｒａ", g.global_npc_name(1, -1));
        Assert.Equal("Misty Wood", GetMapName(1));
    }
}
