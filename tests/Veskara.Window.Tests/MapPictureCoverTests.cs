using Veskara.Engine;
using Veskara.Engine.Platform;
using Veskara.Engine.Rendering;
using Veskara.Game;

namespace Veskara.Window.Tests;

/// <summary>
/// The field's map picture under an opaque cover, drawn without its colour clear and copied without
/// blending, gives the picture the cleared and blended path gives: the same game state rendered both
/// ways reads back byte for byte the same, standing and walking; while a picture pass rewrites the
/// map picture the camera clears it and the copy blends as before.
/// </summary>
[Collection("Window")]
public sealed class MapPictureCoverTests(WindowSession session)
{
    /// <summary>The frame's state rendered into the window and read back, with or without the cover's shortcuts.</summary>
    static byte[] Shoot(WindowSession session, RenderSystem render, bool shortcuts)
    {
        var be = session.Backend;
        MapDisp.CoverShortcuts = shortcuts;
        be.BeginFrame();
        render.Render();
        var px = new byte[be.Device.ScreenWidth * be.Device.ScreenHeight * 4];
        be.Device.ReadPixels(null, px);
        be.EndFrame();
        Assert.Equal(shortcuts, MapDisp.Instance!.PictureCovered);
        return px;
    }

    static void AssertSame(byte[] want, byte[] got, string when)
    {
        int first = want.AsSpan().CommonPrefixLength(got);
        if (first == want.Length) return;
        int differ = 0;
        for (int i = 0; i < want.Length; i++) if (want[i] != got[i]) differ++;
        Assert.Fail($"{when}: {differ} bytes differ, the first at pixel {first / 4} ({want[first]} wanted, {got[first]} read)");
    }

    [WindowFact]
    public void The_map_picture_under_its_cover_reads_back_the_same_without_its_clear_and_blend_standing_and_walking()
    {
        using var run = new WindowFieldRun(session.Backend);
        try
        {
            run.ReachFreeField();
            var render = (RenderSystem)run.Host.RenderHook!;
            for (int f = 0; f < 60; f++)
            {
                if (f == 10) run.Keys.Keys.Add(KeyCode.UpArrow);
                if (f == 30) { run.Keys.Keys.Clear(); run.Keys.Keys.Add(KeyCode.RightArrow); }
                run.Host.RunFrame();
                if (f % 6 != 0) continue;
                var old = Shoot(session, render, shortcuts: false);
                var now = Shoot(session, render, shortcuts: true);
                AssertSame(old, now, $"frame {f}");
            }
            run.Keys.Keys.Clear();

            // a picture pass rewrites the map picture: it is cleared and blended again, and spared again after
            PostScale.SetScale(1f, 0.5f);
            MapDisp.CoverShortcuts = true;
            run.Host.RunFrame();
            var disp = MapDisp.Instance!;
            Assert.False(disp.PictureCovered);
            Assert.Equal(CameraClear.ColorAndDepth, disp.mapCamera!.Clear);
            PostScale.SetScale(1f, 1f);
            run.Host.RunFrame();
            Assert.True(disp.PictureCovered);
            Assert.Equal(CameraClear.DepthOnly, disp.mapCamera.Clear);

            // a see-through texel in the cover's picture: no cover until the picture is opaque again
            var cover = disp.spriteRendererList.Select(e => e.renderer)
                .Where(r => r.IsActiveAndEnabled && r.Sprite?.Texture is Texture)
                .MaxBy(r => r.Sprite!.Rect.width * r.Sprite.Rect.height)!;
            var tex = (Texture)cover.Sprite!.Texture;
            var rect = cover.Sprite.Rect;
            int x = (int)(rect.x + rect.width / 2), y = (int)(rect.y + rect.height / 2);
            var texel = tex.GetPixel(x, y);
            tex.SetPixel(x, y, new Color32(texel.r, texel.g, texel.b, 0));
            tex.MarkChanged();
            run.Host.RunFrame();
            Assert.False(disp.PictureCovered);
            Assert.Equal(CameraClear.ColorAndDepth, disp.mapCamera.Clear);
            tex.SetPixel(x, y, texel);
            tex.MarkChanged();
            run.Host.RunFrame();
            Assert.True(disp.PictureCovered);
        }
        finally
        {
            MapDisp.CoverShortcuts = true;
        }
    }
}
