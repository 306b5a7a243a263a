using System.Text.Json;
using Veskara.DataKit;

namespace Veskara.Game.Tests.Field.Script;

/// <summary>
/// A small field map (the test map of <see cref="FieldMaps"/>) whose move scripts are assembled by
/// the kit from text, loaded on a game object without threads; frames run the move interpreter
/// alone, at the frame delay set.
/// </summary>
internal sealed class MoveBed : IDisposable
{
    public readonly MainGame G;

    /// <param name="scripts">The scripts' lines, script n is the move script of handle n.</param>
    /// <param name="people">Persons as "x z move" triples (a person JSON object may be given instead).</param>
    /// <param name="tag">More members of the first map tag (its effects, its history length).</param>
    public MoveBed(string[][] scripts, string[] people = null, string areas = "", string tag = null)
    {
        var names = scripts.Select((lines, i) => new { name = "s" + i, code = lines }).ToArray();
        string json = FieldMaps.Map(areas: areas, people: string.Join(",", (people ?? Array.Empty<string>()).Select(Person)))
            .Replace("\"moves\": 2,", "\"moveScripts\": " + JsonSerializer.Serialize(names) + ",", StringComparison.Ordinal);
        if (tag != null) json = json.Replace("\"battle_scr_no\": 7,", "\"battle_scr_no\": 7, " + tag + ",", StringComparison.Ordinal);
        G = FieldMaps.Load(json);
        FrameDelay = 1;
        // The hero stands out of the way in a corner unless a test places it.
        FieldMaps.Place(G, 0, 120, 120, 0);
    }

    private static string Person(string p)
    {
        if (p.TrimStart().StartsWith('{')) return p;
        var v = p.Split(' ');
        return $$"""{ "x": {{v[0]}}, "z": {{v[1]}}, "dir": 0, "trg": 2, "hit_type": 1, "move": {{v[2]}} }""";
    }

    public int FrameDelay
    {
        get => G.main_mapdb.sb.frame_delay;
        set => G.main_mapdb.sb.frame_delay = (ushort)value;
    }

    public MainGame.OBJ_WORK Obj(int no) => G.MAPWK.obj[no];

    /// <summary>The section offset of the script position of object <paramref name="no"/>.</summary>
    public int At(int no) => Obj(no).p_seqadr.Offset - G.ImgFileDatas[0].Offset;

    /// <summary>The section offset where script <paramref name="n"/> starts.</summary>
    public int Start(int n) => G.ImgFileDatas[0].ToUInt16(2 * n);

    public void Frames(int n = 1)
    {
        for (int i = 0; i < n; i++) G.move_chk();
    }

    /// <summary>Runs frames until the condition holds; the number of frames it took, or -1.</summary>
    public int FramesUntil(Func<MainGame, bool> done, int max = 500)
    {
        for (int i = 1; i <= max; i++)
        {
            G.move_chk();
            if (done(G)) return i;
        }
        return -1;
    }

    public void Dispose()
    {
        FieldMaps.Forget();
        // The commands that print (money, numbers) write into the windows' process-wide text store.
        MainGame.eventMessageData = new MainGame.EventMessageData();
        MainGame.Instance = null;
    }
}
