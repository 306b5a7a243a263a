using System.Reflection;
using Veskara.Engine;
using Veskara.Engine.UI;

namespace Veskara.Game.Tests.App;

/// <summary>The layout type table of the game's assembly, as the build writes it beside the executable: read back, it finds what the walk over the game's types finds.</summary>
public sealed class LayoutTypeTableTests : IDisposable
{
    private static readonly Assembly Engine = typeof(Component).Assembly;
    private static readonly Assembly Game = typeof(MenuTemplates).Assembly;
    private readonly string _folder = Directory.CreateTempSubdirectory("veskara-layout-types-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_folder, true); } catch (IOException) { }
    }

    [Fact]
    public void Every_name_of_the_engine_and_game_types_finds_through_the_tables_what_the_walk_finds()
    {
        var walked = new LayoutTypeRegistry();
        walked.Register(Engine, null);
        walked.Register(Game, null);
        var tabled = new LayoutTypeRegistry();
        foreach (var (asm, file) in new[] { (Engine, "engine.layout-types"), (Game, "game.layout-types") })
        {
            string path = Path.Combine(_folder, file);
            File.WriteAllText(path, LayoutTypeRegistry.Table(asm));
            tabled.Register(asm, path);
        }
        int found = 0;
        foreach (Type t in Engine.GetTypes().Concat(Game.GetTypes()))
            foreach (string? name in new[] { t.Name, t.FullName })
            {
                if (name is null) continue;
                Type? expected = walked.Find(name);
                Assert.True(expected == tabled.Find(name), $"{name}: {tabled.Find(name)} instead of {expected}");
                if (expected is not null) found++;
            }
        Assert.True(tabled.UsesTable(Engine) && tabled.UsesTable(Game));
        // The menus' components are among them (the registry is not empty by accident).
        Assert.Equal(typeof(MenuManager), tabled.Find(nameof(MenuManager)));
        Assert.True(found > 100, $"{found} names found");
    }
}
