/*
 * Runs FormationFileProblem, which returns null for a good file or a sentence naming the fault,
 * over the view files of the sample world. One test expects each of them to pass. The other loads
 * a sample file into memory, changes a single field of formation 2, writes that record back into
 * the bytes and checks the answer, so the fault can only come from the changed field.
 */
using Veskara.Game.Tests.DataKit;
using static Veskara.Game.MainGame;

namespace Veskara.Game.Tests.Battle.Stage;

/// <summary>
/// The check of a stage's formation file: whole formations, and in each one cameras at a distance
/// and angles the battle's camera takes, and look-at and stage points whose distances the battle's
/// geometry holds; a value past them names its formation and field.
/// </summary>
public sealed class FormationFileTests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public FormationFileTests(SampleWorldFixture world) => _world = world;

    [Fact]
    public void EveryFormationFileOfTheSampleWorldPasses()
    {
        var files = Directory.GetFiles(Path.Combine(_world.ResourcesDir, "disc_test/battle/stage/view"), "*.view");
        // Assert.All passes on an empty list, so a wrong folder would go unnoticed without this.
        Assert.NotEmpty(files);
        Assert.All(files, f => Assert.Null(FormationFileProblem(new StrReader(File.ReadAllBytes(f), 0))));
    }

    /// <summary>
    /// The rows try values on and just past the limits: 8191 passes as a distance and 8192 fails,
    /// -4096 passes for an eye angle and 4097 fails. short.MinValue is the one short whose negation
    /// does not fit in a short.
    /// </summary>
    public static TheoryData<string, short, string> Limits => new()
    {
        // field of formation 2 (as the formation record names it), its value, words of the fault (null: the file passes)
        { "initCam.dis", 1, null },
        { "initCam.dis", 8191, null },
        { "initCam.dis", 0, "formation 2: initCam.dis is 0, outside 1 to 8191" },
        { "initCam.dis", -1100, "formation 2: initCam.dis is -1100" },
        { "plaCam[9].dis", 8192, "formation 2: plaCam[9].dis is 8192" },
        { "initCam.eyeX", -4096, null },
        { "plaCam[3].eyeY", 4097, "formation 2: plaCam[3].eyeY is 4097, outside -4096 to 4096" },
        { "initCam.viewX", 8191, null },
        { "plaCam[0].viewZ", -8192, "formation 2: plaCam[0].viewZ is -8192, outside -8191 to 8191" },
        { "plaPos[0].x", -8191, null },
        { "plaPos[9].z", 8192, "formation 2: plaPos[9].z is 8192, outside -8191 to 8191" },
        { "monPos[4].x", short.MinValue, "formation 2: monPos[4].x is -32768" },
        { "magPos[4].z", 9000, "formation 2: magPos[4].z is 9000" },
    };

    [Theory]
    [MemberData(nameof(Limits))]
    public void AFieldPastWhatTheBattleTakesNamesItsFormationAndField(string field, short value, string words)
    {
        byte[] file = File.ReadAllBytes(Path.Combine(_world.ResourcesDir, "disc_test/battle/stage/view/bbgS000.arc_view.view"));
        // A formation other than the first shows that the message counts records rather than
        // always saying 0.
        const int f = 2;
        var form = new StrReader(file, 0).ToNewClass<FORM_DATA>(f * FORM_DATA.SizeOf);
        // Takes the index out of the brackets: "plaCam[9].dis" gives 9. A name without brackets
        // gives 0, which initCam does not use.
        int k = field.Contains('[') ? int.Parse(field[(field.IndexOf('[') + 1)..field.IndexOf(']')]) : 0;
        string part = field[(field.IndexOf('.') + 1)..];
        if (field.StartsWith("initCam") || field.StartsWith("plaCam"))
        {
            // The ref makes the assignments below land in the record itself and not in a copy of
            // the camera.
            ref var cam = ref field.StartsWith("initCam") ? ref form.initCam : ref form.plaCam[k];
            // A name without a case here would leave the file unchanged, so a new row in Limits
            // for another camera part needs its own case.
            switch (part)
            {
                case "dis": cam.dis = value; break;
                case "eyeX": cam.eyeX = value; break;
                case "eyeY": cam.eyeY = value; break;
                case "viewX": cam.viewX = value; break;
                case "viewZ": cam.viewZ = value; break;
            }
        }
        else
        {
            var points = field.StartsWith("plaPos") ? form.plaPos : field.StartsWith("monPos") ? form.monPos : form.magPos;
            // Every part other than x is written to z.
            if (part == "x") points[k].x = value;
            else points[k].z = value;
        }
        // Overwrites only the bytes of formation 2 in memory; the other formations and the file on
        // disk stay as they were.
        RecordLayout.ToBytes(form).CopyTo(file, f * FORM_DATA.SizeOf);
        string problem = FormationFileProblem(new StrReader(file, 0));
        // Some rows give only the start of the message, so the words are looked for within it.
        if (words == null) Assert.Null(problem);
        else Assert.Contains(words, problem);
    }
}
