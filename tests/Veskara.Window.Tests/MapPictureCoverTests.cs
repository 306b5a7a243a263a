using Veskara.Engine;
using Veskara.Engine.Platform;
using Veskara.Engine.Rendering;
using Veskara.Game;

namespace Veskara.Window.Tests;

/// <summary>
/// The field's map picture under an opaque cover, drawn without its colour clear and copied without
/// blending, and drawn by the map camera straight on the screen without the copy, gives the picture
/// the cleared and blended path gives, and so does the cover drawn unblended (texel for pixel, its
/// renderer's own material back after the frame): the same game state rendered each way reads back
/// byte for byte the same, standing and walking; the map picture brought up to date after frames on the
/// screen holds what the camera draws into it; while a picture pass rewrites the map picture, or
/// the canvas shows its background under it, the camera draws into the picture as before.
/// </summary>
[Collection("Window")]
public sealed class MapPictureCoverTests(WindowSession session)
{
    /// <summary>The frame's state rendered into the window and read back, with or without the cover's shortcuts and the screen's.</summary>
    static byte[] Shoot(WindowSession session, RenderSystem render, bool shortcuts, bool screen = false, bool unblended = false)
    {
        var be = session.Backend;
        var disp = MapDisp.Instance!;
        MapDisp.CoverShortcuts = shortcuts;
        MapDisp.ScreenShortcut = screen;
        MapDisp.UnblendedCover = unblended;
        var own = disp.spriteRendererList.Select(e => e.renderer.Material).ToArray();
        be.BeginFrame();
        render.Render();
        var px = new byte[be.Device.ScreenWidth * be.Device.ScreenHeight * 4];
        be.Device.ReadPixels(null, px);
        be.EndFrame();
        Assert.Equal((shortcuts, shortcuts && screen, shortcuts && unblended), (disp.PictureCovered, disp.DrawsOnScreen, disp.CoverUnblended));
        Assert.Equal(own, disp.spriteRendererList.Select(e => e.renderer.Material));
        return px;
    }

    /// <summary>The map picture read back after it was brought up to date, inside a frame as the game's callers do.</summary>
    static byte[] KeptPicture(WindowSession session, MapDisp disp)
    {
        session.Backend.BeginFrame();
        disp.KeepPicture();
        var px = disp.renderTexture!.ReadPixels();
        session.Backend.EndFrame();
        return px;
    }

    static void AssertSame(byte[] want, byte[] got, string when)
    {
        int first = want.AsSpan().CommonPrefixLength(got);
        if (first == want.Length) return;
        int differ = 0;
        for (int i = 0; i < want.Length; i++) if (want[i] != got[i]) differ++;
        int p0 = first / 4 * 4;
        Assert.Fail($"{when}: {differ} bytes differ, the first at pixel {first / 4} ({want[p0]} {want[p0 + 1]} {want[p0 + 2]} {want[p0 + 3]} wanted, {got[p0]} {got[p0 + 1]} {got[p0 + 2]} {got[p0 + 3]} read)");
    }

    [WindowFact]
    public void The_map_picture_under_its_cover_reads_back_the_same_without_its_clear_and_blend_standing_and_walking()
    {
        bool presenter = session.Backend.Device.HasPresenter;
        using var run = new WindowFieldRun(session.Backend, MainGame.eLanguage.English);
        try
        {
            run.ReachFreeField();
            // the screen drawn into the presenter's slots, as the idle field is on a software GL
            Assert.True(session.Backend.Device.StartPresenter(), "no presenter");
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
                var onScreen = Shoot(session, render, shortcuts: true, screen: true);
                AssertSame(old, onScreen, $"frame {f}, on the screen");
                AssertSame(old, Shoot(session, render, shortcuts: true, unblended: true), $"frame {f}, the cover unblended");
                AssertSame(old, Shoot(session, render, shortcuts: true, screen: true, unblended: true), $"frame {f}, the cover unblended on the screen");
                if (f < 12) continue;
                // walking: the picture drawn frames before is not what the camera draws now
                var kept = KeptPicture(session, MapDisp.Instance!);
                Shoot(session, render, shortcuts: true);
                AssertSame(MapDisp.Instance!.renderTexture!.ReadPixels(), kept, $"frame {f}, the map picture kept");
            }
            run.Keys.Keys.Clear();

            // the background shown under the picture: the camera draws into the picture again, and on the screen after
            var disp = MapDisp.Instance!;
            MapDisp.ScreenShortcut = true;
            BackgroundColor.SetWhite();
            run.Host.RunFrame();
            Assert.False(disp.DrawsOnScreen);
            Assert.Same(disp.renderTexture, disp.mapCamera!.Target);
            BackgroundColor.SetBlack();
            run.Host.RunFrame();
            Assert.True(disp.DrawsOnScreen);
            Assert.Null(disp.mapCamera.Target);

            // the window's own framebuffer may take other pixels at an edge on pixel centres: the camera draws into the picture
            session.Backend.Device.StopPresenter();
            run.Host.RunFrame();
            Assert.False(disp.DrawsOnScreen);
            Assert.True(session.Backend.Device.StartPresenter());

            // a picture pass rewrites the map picture: it is cleared and blended again, and spared again after
            PostScale.SetScale(1f, 0.5f);
            MapDisp.CoverShortcuts = true;
            run.Host.RunFrame();
            Assert.False(disp.PictureCovered || disp.DrawsOnScreen);
            Assert.Equal(CameraClear.ColorAndDepth, disp.mapCamera.Clear);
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
            MapDisp.ScreenShortcut = true;
            MapDisp.UnblendedCover = true;
            if (!presenter) session.Backend.Device.StopPresenter();
        }
    }
}
