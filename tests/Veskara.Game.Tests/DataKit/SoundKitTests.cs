/*
 * Checks the sound banks in both directions: the sheets in the built sample world are loaded and
 * compared with a fresh build of the same sources, and faulty cues are fed to the writer to see
 * them refused. The first test reads the world shared through the class fixture, while the second
 * writes a one-cue source into a temporary folder of its own. Refusals must name the sheet and cue
 * as well as the reason.
 */
using Veskara.DataKit;
using Veskara.Engine.Audio;

namespace Veskara.Game.Tests.DataKit;

/// <summary>The sound banks the kit synthesises, read back the way the game reads them.</summary>
public sealed class SoundKitTests(SampleWorldFixture world) : IClassFixture<SampleWorldFixture>
{
    [Fact]
    public void Every_sheet_the_game_plays_from_is_a_bank_that_reads_back_as_built()
    {
        var built = new SoundBankWriter(world.Builder).Build();
        foreach (string name in SoundBanks.SheetNames)
        {
            string path = Path.Combine(world.StreamingDir, SoundBanks.FolderName, name + CueSheet.FileExtension);
            var sheet = CueSheet.Load(path);
            Assert.Equal(name, sheet.Name);
            Assert.Equal(built.Single(s => s.Name == name).ToBytes(), File.ReadAllBytes(path));   // the same source gives the same bytes
            foreach (var cue in sheet.Cues)
            {
                // Checked before the peak, because Max throws on an empty sequence and would hide
                // which cue is at fault.
                Assert.True(cue.Waveform.Frames > 0, $"{name} {cue.Id} is empty");
                // Widened before Abs: -32768 has no positive 16-bit counterpart, and as an int it
                // becomes 32768, which the upper bound below refuses.
                int peak = cue.Waveform.Samples.Max(v => Math.Abs((int)v));
                Assert.True(cue.Name == "silence" ? peak == 0 : peak > 3000 && peak <= 32767, $"{name} {cue.Id} ({cue.Name}) peaks at {peak}");
            }
        }
        var gr = CueSheet.Load(Path.Combine(world.StreamingDir, SoundBanks.FolderName, "GR.vsb"));
        Assert.All(new[] { 0, 1, 2, 3, 4 }, id => Assert.NotNull(gr.Find(id)));
        var meadow = CueSheet.Load(Path.Combine(world.StreamingDir, SoundBanks.FolderName, "BGM.vsb")).Find(1)!;
        // Four beats of intro at 108 a minute, then sixteen beats that loop.
        Assert.Equal((int)Math.Round(4 * 60.0 / 108 * 22050), meadow.LoopStart);
        // The loop must reach the last frame, with no tail after it that would never be played.
        Assert.Equal(meadow.Waveform.Frames - meadow.LoopStart, meadow.LoopLength);
        Assert.True(CueSheet.Load(Path.Combine(world.StreamingDir, SoundBanks.FolderName, "TI.vsb")).Find(TitleMenu.AmbientSound)!.Loops);
    }

    /// <summary>
    /// Cue 2 has 4 beats of notes against 1 + 2 declared. Cue 3 adds up to 4, but its bar stands at
    /// beat 2 where the intro ends at 1, so length and bar position are separate checks.
    /// </summary>
    [Theory]
    [InlineData("{ \"id\": 1, \"tempo\": 120, \"notes\": \"H4/1\" }", "\"H4\" is not a note")]
    [InlineData("{ \"id\": 2, \"tempo\": 120, \"introBeats\": 1, \"loopBeats\": 2, \"voices\": [ { \"wave\": \"sine\", \"notes\": \"C4/2 | D4/2\" } ] }", "lasts 4 beats")]
    [InlineData("{ \"id\": 3, \"tempo\": 120, \"introBeats\": 1, \"loopBeats\": 3, \"voices\": [ { \"wave\": \"sine\", \"notes\": \"C4/2 | D4/2\" } ] }", "\"|\" is at beat 2")]
    [InlineData("{ \"id\": 4, \"noise\": \"rain\", \"seconds\": 1 }", "\"rain\"")]
    [InlineData("{ \"id\": 5, \"sweep\": { \"from\": 5, \"to\": 900, \"seconds\": 0.1 } }", "20 Hz")]
    [InlineData("{ \"id\": 6, \"wave\": \"organ\", \"tempo\": 120, \"notes\": \"C4/1\" }", "\"organ\"")]
    [InlineData("{ \"id\": 7, \"volume\": 200, \"tempo\": 120, \"notes\": \"C4/1\" }", "the field volume holds 200, outside the range of its field (0 to 127)")]
    public void A_cue_the_kit_cannot_make_is_refused_with_its_sheet_cue_and_reason(string cue, string reason)
    {
        string src = Directory.CreateTempSubdirectory("veskara-sound-src").FullName;
        try
        {
            // WriteAllText does not create folders, so the source's folder has to exist first.
            Directory.CreateDirectory(Path.Combine(src, "sound"));
            File.WriteAllText(Path.Combine(src, SoundBankWriter.Source), "{ \"rate\": 8000, \"sheets\": [ { \"name\": \"XX\", \"cues\": [ " + cue + " ] } ] }");
            var writer = new SoundBankWriter(new WorldBuilder(src, Path.Combine(src, "out")));
            var e = Assert.Throws<InvalidDataException>(() => writer.Build());
            Assert.Contains("sheet XX cue", e.Message, StringComparison.Ordinal);
            Assert.Contains(reason, e.Message, StringComparison.Ordinal);
        }
        finally
        {
            // In a finally block, so the folder goes even when an assertion fails.
            Directory.Delete(src, true);
        }
    }
}
