using Veskara.Engine;
using Veskara.Engine.Rendering;
using Veskara.Game.Tests.DataKit;
using static Veskara.Game.MainGame;

namespace Veskara.Game.Tests.Battle.Members;

/// <summary>
/// A monster's atlas texture outlives its battle as a spare, and the next battle decodes a monster
/// atlas of the same size into it: the new picture only, and never into a texture still in use.
/// </summary>
[Collection("GameStatics")]
public sealed class MonsterAtlasTests : IDisposable
{
    private readonly BattleRig _rig;
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "veskara-atlas-" + Guid.NewGuid().ToString("N"));
    private readonly ProcessState _state;

    public MonsterAtlasTests(SampleWorldFixture world)
    {
        _rig = new BattleRig(world);
        Directory.CreateDirectory(Path.Combine(_dir, "battle_monster"));
        // no archive: the bundle files of the streaming-assets folder
        _state = new ProcessState()
            .Set(() => Application.StreamingAssetsPath, _dir)
            .Set(() => mainProg, null)
            .Set(() => G.mPac, null);
    }

    public void Dispose()
    {
        _state.Dispose();
        _rig.Dispose();
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    private MainGame G => _rig.G;

    // Monster n's atlas: a picture of one colour with a pose and a death sprite.
    private void Monster(int n, int width, Color32 colour)
    {
        string name = $"m{n:D3}";
        var picture = TextureData.Create(name, width, 32);
        for (int y = 0; y < 32; y++)
            for (int x = 0; x < width; x++) picture.SetPixel(x, y, colour);
        new AssetBundleWriter(name).AddAtlas(name, picture, new[]
        {
            new SpriteRect { name = name + "_0", x = 0, y = 0, width = 16, height = 16 },
            new SpriteRect { name = name + "_d0", x = 16, y = 0, width = 16, height = 16 },
        }).Save(Path.Combine(_dir, "battle_monster", name + ".bytes"));
    }

    private Texture AtlasOf(int n)
    {
        var tex = (Texture)G.GetMonsterSprite(n, 0).Texture;
        Assert.Same(tex, G.GetMonsterDeadSprite(n, 0).Texture);
        return tex;
    }

    private static readonly Color32 Red = new(255, 0, 0, 255), Blue = new(0, 0, 255, 255), Green = new(0, 255, 0, 255);

    [Fact]
    public void The_next_battle_decodes_a_monster_atlas_of_the_same_size_into_a_kept_texture_and_never_into_one_in_use()
    {
        Monster(51, 64, Red);
        Monster(52, 64, Blue);
        Monster(53, 128, Green);
        Monster(54, 64, Green);
        G.InitBattleSpriteList();
        G.LoadBattleMonsterSprite(51);
        G.LoadBattleMonsterSprite(53);
        var red = AtlasOf(51);
        var wide = AtlasOf(53);
        red.Wrap = TextureWrap.Clamp;
        G.ReleaseBattleSprite();
        Assert.Equal(2, G.mPicture.SpareAtlasCount);
        Assert.False(red.IsDestroyed || wide.IsDestroyed);

        G.InitBattleSpriteList();
        int version = red.Version;
        G.LoadBattleMonsterSprite(52);
        Assert.Same(red, AtlasOf(52));
        Assert.True(red.Version > version);
        Assert.Equal(("m052", TextureWrap.Repeat, TextureFilter.Nearest), (red.Name, red.Wrap, red.Filter));
        for (int y = 0; y < 32; y++)
            for (int x = 0; x < 64; x++) Assert.Equal(Blue, red.GetPixel(x, y));
        Assert.Null(G.GetMonsterSprite(51, 0));
        Assert.Equal(1, G.mPicture.SpareAtlasCount); // the wider one waits for its size

        // the texture of this battle's monster is in use: another monster of its size gets its own
        G.LoadBattleMonsterSprite(54);
        Assert.NotSame(red, AtlasOf(54));
        Assert.NotSame(wide, AtlasOf(54));
        Assert.Equal(Blue, red.GetPixel(3, 3));
        Assert.Equal(Green, AtlasOf(54).GetPixel(3, 3));

        G.DropSpareBattleAtlases();
        Assert.True(wide.IsDestroyed);
        Assert.Equal(0, G.mPicture.SpareAtlasCount);
    }

    [Fact]
    public void Atlases_released_past_the_kept_number_are_destroyed()
    {
        int count = BattleAtlasSpareMax + 2;
        G.InitBattleSpriteList();
        for (int i = 0; i < count; i++)
        {
            Monster(60 + i, 32, Red);
            G.LoadBattleMonsterSprite(60 + i);
        }
        var atlases = Enumerable.Range(60, count).Select(AtlasOf).ToList();
        Assert.Equal(count, atlases.Distinct().Count());
        G.ReleaseBattleSprite();
        Assert.Equal(BattleAtlasSpareMax, G.mPicture.SpareAtlasCount);
        Assert.Equal(count - BattleAtlasSpareMax, atlases.Count(t => t.IsDestroyed));
        G.DropSpareBattleAtlases();
        Assert.All(atlases, t => Assert.True(t.IsDestroyed));
    }
}
