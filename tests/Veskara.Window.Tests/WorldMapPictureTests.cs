using System.Runtime.CompilerServices;
using Veskara.Engine;
using Veskara.Engine.Platform;
using Veskara.Engine.Rendering;
using Veskara.Game;

namespace Veskara.Window.Tests;

/// <summary>
/// The world map in the real window: a region event on the first map opens it; the last frame of
/// its opening, a ring turn half-way and every ring 40 frames after it came on screen (its regions'
/// ambient animations running) are compared with the reference pictures. The rings are visited in
/// turn and their animations draw on one generator, so a ring whose regions change (a region closed
/// shows its symbol and draws nothing) moves the particles of the rings visited after it.
/// </summary>
[Collection("Window")]
public sealed class WorldMapPictureTests(WindowSession session)
{
    static string ReferencePath(string name, [CallerFilePath] string here = "") =>
        Path.Combine(Path.GetDirectoryName(here)!, "Reference", "worldmap_" + name + ".png");

    [WindowFact]
    public void The_world_map_opens_turns_its_ring_and_animates_every_ring_as_the_reference_pictures_show()
    {
        var be = session.Backend;
        using (var run = new WindowFieldRun(be, MainGame.eLanguage.English))
        {
            var host = run.Host;
            var keys = run.Keys;
            run.ReachFreeField(_ => !SaveUtility.IsRunning());
            var g = run.Game;
            g.mRegEntryHook = () => MainGame.mCFuncRnd = new Random(43);
            g.set_event_work(0x4000, 0, 0, 0);

            (byte[] Px, int W, int H) Shot(Func<bool> at, int limit)
            {
                for (int i = 0; i < limit; i++)
                {
                    if (at())
                    {
                        be.RequestCapture();
                        host.RunFrame();
                        return be.LastCapture ?? throw new Xunit.Sdk.XunitException("no picture captured");
                    }
                    host.RunFrame();
                    Assert.Null(g.GameThreadError);
                }
                throw new Xunit.Sdk.XunitException("the world map never reached the frame");
            }

            var opening = Shot(() => g.mBattleMode == MainGame.BtlMode.Region && g.mRegFrame >= 128, 1200);
            Assert.True(Shot(() => g.SceneMode == MainGame.SCENE_SELECT && g.mRegFrame >= 132, 100).Px.Length > 0);
            keys.Keys.Add(KeyCode.RightArrow);
            var turn = Shot(() => g.RingCnt >= 11, 100);
            keys.Keys.Clear();
            var shots = new List<(string, (byte[] Px, int W, int H))> { ("opening", opening), ("ringturn", turn) };
            for (int k = 0; k < 8; k++)
            {
                if (k > 0)
                {
                    keys.Keys.Add(KeyCode.RightArrow);
                    Shot(() => g.RingCnt != -1, 100);
                    keys.Keys.Clear();
                }
                Shot(() => g.RingCnt == -1, 100);
                int arrived = g.mRegFrame;
                shots.Add(("ring" + g.ring, Shot(() => g.mRegFrame >= arrived + 40, 200)));
            }
            // every shot is compared (and a differing one written out), so that one run names all the rings that changed
            var differing = new List<string>();
            foreach (var (name, pic) in shots)
            {
                var path = ReferencePath(name);
                if (ReferencePicture.WriteWhenMissing(path, pic.Px, pic.W, pic.H)) continue;
                try
                {
                    ReferencePicture.AssertMatches(path, name, pic.Px, pic.W, pic.H);
                }
                catch (Xunit.Sdk.XunitException e)
                {
                    differing.Add(e.Message);
                }
            }
            Assert.True(differing.Count == 0, string.Join(Environment.NewLine, differing));
        }
    }
}
