using System.Runtime.CompilerServices;
using Veskara.Engine;
using Veskara.Engine.Rendering;
using Veskara.Game;
using static Veskara.Game.MainGame;

namespace Veskara.Window.Tests;

/// <summary>
/// The sample battlers' figures in the real battle: the first party member and the first
/// monster side by side, the others hidden, held in one body shape after another (their movies
/// stopped), each pair compared with its reference picture; then the member's weapon-ready
/// movie with its sword drawn at its hand by the movie's weapon animation.
/// </summary>
[Collection("Window")]
public sealed class BattlerPosePictureTests(WindowSession session)
{
    static string ReferencePath(string name, [CallerFilePath] string here = "") =>
        Path.Combine(Path.GetDirectoryName(here)!, "Reference", "battler_pose_" + name + ".png");

    /// <summary>Name, the member's body shape and the monster's (pose = shape × 4 + facing).</summary>
    public static readonly (string Name, int Member, int Monster)[] Shapes =
    [
        ("stand", 0, 0),
        ("attack", 22, 2),
        ("cast", 9, 4),
        ("hit", 4, 8),
        ("down", 5, 9),
        ("victory", 7, 6),
    ];

    // The member faces the monster at its right (right front), the monster the member (left front).
    const int MemberFacing = 1, MonsterFacing = 0;

    /// <summary>The part of the battle picture around the two battlers, one texel per console pixel (the picture's width / 320).</summary>
    static TextureData Crop(string name, byte[] px, RenderTexture rt, Vector2 at)
    {
        int s = Math.Max(1, rt.Width / 320), w = 112 * s, h = 72 * s;
        int x0 = Math.Clamp((int)at.x - w / 2, 0, rt.Width - w), y0 = Math.Clamp(rt.Height - 1 - (int)at.y - h * 2 / 3, 0, rt.Height - h);
        var part = new byte[w * h * 4];
        for (int y = 0; y < h; y++) Array.Copy(px, 4 * ((y0 + y) * rt.Width + x0), part, 4 * y * w, 4 * w);
        return FieldPictureTests.Small(name, part, w, h, s);
    }

    [WindowFact]
    public void A_member_and_a_monster_show_each_body_shape_as_its_own_figure_and_the_ready_sword_at_the_hand()
    {
        BattlePictureTests.RunBattle(session, (host, g) =>
        {
            var cw = g.COMM_ADDR;
            var member = cw.memberPos[0];
            var mon = cw.monsterPos[0];
            for (int k = 1; k < 5; k++) cw.memberPos[k].status |= POS_INVISIBLE;
            for (int k = 1; k < 5; k++) cw.monsterPos[k].status |= POS_INVISIBLE;
            // the monster beside the member (at its own height), on the party's row towards the next member
            var next = cw.memberPos[1];
            mon.pos.vx = member.pos.vx + (next.pos.vx - member.pos.vx) * 3 / 4;
            mon.pos.vz = member.pos.vz + (next.pos.vz - member.pos.vz) * 3 / 4;
            member.status |= POS_STOP;
            mon.status |= POS_STOP;
            var rt = g.mBattleCameraTex[0] ?? throw new Xunit.Sdk.XunitException("the battle has no camera picture");
            Vector2 Middle()
            {
                // each battler's body comes before its shadow
                var at = g.battleSpriteRendererList.Where(r => r.Sprite?.Name is { } n && (n.StartsWith("c000_") || n.StartsWith("m0")))
                    .GroupBy(r => r.Sprite!.Name[..4]).Select(b => g.mBattleCam.WorldToPixel(b.First().Transform.Position)).ToList();
                Assert.Equal(2, at.Count);
                return new Vector2((at[0].x + at[1].x) / 2, (at[0].y + at[1].y) / 2);
            }
            int monNo = mon.number & 0xFF;
            var shown = new List<string>();
            foreach (var (name, memberShape, monShape) in Shapes)
            {
                member.poseNum = (byte)(memberShape * 4 + MemberFacing);
                mon.poseNum = (byte)(monShape * 4 + MonsterFacing);
                for (int f = 0; f < 3; f++) host.RunFrame();
                // the pictures of the poses asked for, each a figure of its own
                var names = g.battleSpriteRendererList.Select(r => r.Sprite?.Name).ToList();
                Assert.Contains($"c000_{memberShape * 4 + MemberFacing}", names);
                Assert.Contains($"m{monNo:000}_{monShape * 4 + MonsterFacing}", names);
                var crop = Crop("battler_pose_" + name, rt.ReadPixels(), rt, Middle());
                shown.Add(Convert.ToHexString(crop.Pixels));
                FieldPictureTests.AssertMatches("battler_pose_" + name, crop, ReferencePath(name));
            }
            Assert.Equal(Shapes.Length, shown.Distinct().Count());

            // the weapon-ready movie: the ready stance, and weapon animation 3 draws the sword at the hand
            member.status &= ~POS_STOP;
            member.waitPose = POSE_SWORD;
            var basic = cw.movieTbl[0];
            basic.movieNum = AN_JUKAMAE;
            basic.angOffset = MemberFacing;
            basic.count = 0;
            mon.poseNum = MonsterFacing;
            for (int f = 0; f < 3; f++) host.RunFrame();
            Assert.Equal(38 * 4 + MemberFacing, member.poseNum);
            var ready = Crop("battler_pose_ready", rt.ReadPixels(), rt, Middle());
            FieldPictureTests.AssertMatches("battler_pose_ready", ready, ReferencePath("ready"));
        });
    }
}
