using System.Text.Json;
using Veskara.Game;

namespace Veskara.DataKit;

/// <summary>
/// The battle sources of data/sample/battle/: the battle event scripts "events/eventNNN.txt"
/// (each written as the general file "disc_test/battle/event/bin/eventNNN.bin" and the Japanese
/// one under "JP/"), the texts their messages show ("messages.json", rows of the message table),
/// and the stages' formation files ("formations.json": for each stage, its formations in order).
/// </summary>
public sealed class BattleEventWriter
{
    public const string Folder = "battle";

    private readonly WorldBuilder _b;

    public BattleEventWriter(WorldBuilder b) => _b = b;

    /// <summary>Adds the message rows, then writes the event files and the formation files.</summary>
    public static void WriteAll(WorldBuilder b)
    {
        var w = new BattleEventWriter(b);
        w.AddMessages();
        w.WriteEvents();
        w.WriteFormations();
    }

    private string Path(string relative) => System.IO.Path.Combine(_b.SourceDir, Folder, relative);

    public void AddMessages()
    {
        if (!File.Exists(Path("messages.json"))) return;
        foreach (var (_, id, texts) in _b.Labels(Folder + "/messages.json"))
            _b.Messages.Add(id, texts);
    }

    public void WriteEvents()
    {
        string dir = Path("events");
        if (!Directory.Exists(dir)) return;
        foreach (string file in Directory.GetFiles(dir, "event*.txt").OrderBy(f => f, StringComparer.Ordinal))
        {
            // the event number is the name's three decimal digits: "event1.txt" or "event+01.txt"
            // would be read as event 1 beside event001.txt, and one of the two lost unsaid
            string stem = System.IO.Path.GetFileNameWithoutExtension(file);
            string digits = stem["event".Length..];
            if (digits.Length != 3 || !digits.All(char.IsAsciiDigit) || RecordRows.TextValue(digits) is not { } n || n < 1 || n > 255)
                throw new InvalidDataException($"{Folder}/events/{System.IO.Path.GetFileName(file)}: the name must be event001.txt to event255.txt");
            int no = (int)n;
            string text = File.ReadAllText(file);
            string source = $"{Folder}/events/{System.IO.Path.GetFileName(file)}";
            if (WorldNames.ScriptProblem(text) is { } why) throw new InvalidDataException($"{source}: {why}");
            try
            {
                _b.WriteResource(MainGame.BattleEventFileName(no, false), BattleEventAssembler.Assemble(text, source));
                _b.WriteResource(MainGame.BattleEventFileName(no, true), BattleEventAssembler.Assemble(text, source, japanese: true));
            }
            catch (BattleEventAssembler.ScriptException e)
            {
                // a source's refusal, as every other source's is
                throw new InvalidDataException(e.Message, e);
            }
        }
    }

    /// <summary>For each stage row "stage" a formation file of its formations, through the formation record.</summary>
    public void WriteFormations()
    {
        if (!File.Exists(Path("formations.json"))) return;
        const string source = Folder + "/formations.json";
        int row = 0;
        foreach (var s in _b.LoadArray(source))
        {
            var stage = SourceObject.Of(s, $"{source}, row {row++}");
            string name = StageViewFileName(stage.Whole<int>("stage"));
            using var ms = new MemoryStream();
            foreach (var f in stage.Objects("formations"))
                ms.Write(RecordLayout.ToBytes(Formation(f)));
            _b.WriteResource(name, ms.ToArray(), new(stage.Where, "stage"));
        }
    }

    /// <summary>The formation file of a stage, as the stage table names it.</summary>
    public static string StageViewFileName(int stage)
    {
        var names = StageFileNames.Value;
        if (stage < 0 || stage >= names.Length) throw new InvalidDataException($"{Folder}/formations.json: there is no stage {stage}");
        return names[stage][10];
    }

    // The game's stage file table, from its own set-up run on a bare game object (no game object
    // is made: nothing of the running game changes).
    private static readonly Lazy<string[][]> StageFileNames = new(() =>
    {
        var g = (MainGame)System.Runtime.CompilerServices.RuntimeHelpers.GetUninitializedObject(typeof(MainGame));
        typeof(MainGame).GetMethod("ConstructStageFileNames", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!
            .Invoke(g, null);
        return g.sXXXarc;
    });

    /// <summary>
    /// One formation: "initCam" [dis, eyeX, eyeY, viewX, viewY, viewZ] (also each member's two
    /// camera points unless "plaCam" lists ten), "plaPos" ten [x, z] (two per party slot), "monPos"
    /// ten, "magPos" five.
    /// </summary>
    private static MainGame.FORM_DATA Formation(SourceObject f)
    {
        // a list of count signed 16-bit numbers
        short[] Shorts(JsonElement v, string field, int count, string what)
        {
            var values = RecordRows.Wholes<short>(v, f.Where, field);
            return values.Length == count ? values : throw RecordRows.Refusal(f.Where, field, v, $"which is not {what}");
        }
        MainGame.CAM_VECTOR Cam(JsonElement c, string field)
        {
            var v = Shorts(c, field, 6, "a camera of six signed 16-bit numbers [dis, eyeX, eyeY, viewX, viewY, viewZ]");
            return new MainGame.CAM_VECTOR { dis = v[0], eyeX = v[1], eyeY = v[2], viewX = v[3], viewY = v[4], viewZ = v[5] };
        }
        // a list of its layout's length, or none (the places all at 0, 0)
        JsonElement[] Sized(string name, int count, string what)
        {
            var list = f.ListOrNone(name);
            return !f.Has(name) || list.Length == count ? list
                : throw new InvalidDataException($"{f.Where}: the field {f.FieldPath(name)} holds {list.Length} {what}, "
                    + $"{(list.Length > count ? "more" : "fewer")} than the {count} of its layout");
        }
        void Pos(string name, MainGame.FORM_DATA_POS[] into)
        {
            var list = Sized(name, into.Length, "places");
            for (int k = 0; k < list.Length; k++)
            {
                var xz = Shorts(list[k], f.FieldPath($"{name}[{k}]"), 2, "a place of two signed 16-bit numbers [x, z]");
                into[k] = new MainGame.FORM_DATA_POS { x = xz[0], z = xz[1] };
            }
        }
        var form = new MainGame.FORM_DATA();
        form.initCam = Cam(f.Get("initCam"), f.FieldPath("initCam"));
        if (f.Has("plaCam"))
        {
            var cams = Sized("plaCam", form.plaCam.Length, "cameras");
            for (int k = 0; k < cams.Length; k++) form.plaCam[k] = Cam(cams[k], f.FieldPath($"plaCam[{k}]"));
        }
        else
        {
            Array.Fill(form.plaCam, form.initCam);
        }
        Pos("plaPos", form.plaPos);
        Pos("monPos", form.monPos);
        Pos("magPos", form.magPos);
        return form;
    }
}
