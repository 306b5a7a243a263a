/*
 * Watches for the game thread's recorded error and, once there is one, puts a full-screen notice
 * in front of the player. Update polls the entry component's game object each frame and hands the
 * message with the log path to Show, which hides the menu canvas, adds a camera of its own and
 * hangs the text on a quad only that camera's layer holds. RenderText rasterizes the text on the
 * CPU into one texture, reading characters through Codepoints. ShownText doubles as the flag that
 * ends the polling, and OnDestroy removes the two scene objects Show made.
 */
using Veskara.Engine;
using Veskara.Engine.Rendering;
using Veskara.Engine.Text;

namespace Veskara.Game;

/// <summary>
/// Shows over everything else that the game has stopped, once the game thread has ended on an
/// error: a dark red screen with the error and the log file's place (the menus, the title among
/// them, are put away), so the game never just freezes without a word.
/// </summary>
public sealed class GameStoppedNotice : Component
{
    public const string LayerName = "GameStopped";
    public const float PixelSize = 22f;

    /// <summary>The entry component whose game object is watched.</summary>
    public MainProg? Prog;

    /// <summary>The text shown, once shown.</summary>
    public string? ShownText { get; private set; }

    private SceneObject? _camera;
    private SceneObject? _panel;

    protected override void Update()
    {
        if (ShownText != null || Prog == null) return;
        string? error = Prog.g?.GameThreadErrorMessage;
        if (error == null) return;
        Show(error + "\n\nSee the log file: " + Log.FilePath);
    }

    /// <summary>Builds the notice's camera and text panel; the menu layer, drawn over the cameras, is hidden so the notice is seen.</summary>
    public void Show(string text)
    {
        // Set before anything is built, so Update does not come back here next frame even when no
        // font is found and only the red screen appears.
        ShownText = text;
        SceneObject.Find(MenuScene.CanvasName)?.SetActive(false);
        int layer = RenderLayers.Ensure(LayerName);
        _camera = new SceneObject("Game Stopped Camera");
        _camera.Transform.Position = new Vector3(0f, 0f, -10f);
        var cam = _camera.AddComponent<Camera>();
        cam.Orthographic = true;
        cam.OrthographicHalfHeight = 1f;
        cam.Clear = CameraClear.ColorAndDepth;
        cam.ClearColor = new Color(0.25f, 0.02f, 0.03f, 1f);
        cam.Near = 0.1f;
        cam.Far = 100f;
        cam.Depth = 1000f;
        cam.SetCullingLayers(LayerName);

        var texture = RenderText(text);
        if (texture == null) return;
        _panel = new SceneObject("Game Stopped Text") { Layer = layer };
        // The view is 2 units high, so this scale maps one texture pixel to one screen pixel: at
        // 1080 lines a texture 108 pixels high becomes 0.2 units. The lower bound of 1 avoids
        // dividing by a zero height.
        float scale = 2f / Math.Max(1, Screen.Height);
        float w = texture.Width * scale, h = texture.Height * scale;
        // The view is 2 * Aspect wide, so 1.9 keeps at least 2.5% of the width free on each side.
        float maxW = 1.9f * cam.Aspect;
        if (w > maxW)
        {
            // The height shrinks by the same ratio to keep the letters' proportions, and must do
            // so before w is overwritten.
            h *= maxW / w;
            w = maxW;
        }
        var mesh = new Mesh("Game stopped text");
        mesh.SetVertices(new[] { new Vector3(-w / 2, h / 2, 0), new Vector3(w / 2, h / 2, 0), new Vector3(-w / 2, -h / 2, 0), new Vector3(w / 2, -h / 2, 0) });
        mesh.SetUVs(0, new[] { new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, 0), new Vector2(1, 0) });
        var white = new Color32(255, 255, 255, 255);
        mesh.SetColors(new[] { white, white, white, white });
        mesh.SetIndices(new[] { 0, 1, 2, 2, 1, 3 }, MeshTopology.Triangles, 0);
        var mr = _panel.AddComponent<MeshRenderer>();
        mr.Mesh = mesh;
        mr.Materials = new[] { new Material(Shader.Find(BuiltinShaders.UnlitTransparent)) { MainTexture = texture, Name = "Game stopped text" } };
    }

    /// <summary>The text drawn white on a transparent picture with the system font, or none without a font.</summary>
    private static Texture? RenderText(string text)
    {
        FontFace? face;
        try
        {
            face = FontFace.LoadSystemFont();
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            // Without a readable font the caller gets null and leaves the screen red without text;
            // other exceptions pass through.
            face = null;
        }
        if (face == null) return null;
        using (face)
        {
            string[] lines = text.Replace("\r", "").Split('\n');
            float lineHeight = face.LineHeight(PixelSize);
            float ascent = face.AscentPixels(PixelSize);
            int width = 1;
            foreach (var line in lines)
            {
                float x = 0;
                foreach (var cp in Codepoints(line)) x += face.Advance(cp, PixelSize);
                // The 2 extra pixels are a margin of one on each side, matching the pen's start at
                // x = 1: advances summing to 100.4 give a width of 103.
                width = Math.Max(width, (int)MathF.Ceiling(x) + 2);
            }
            // Caps the picture's size; glyph pixels of a longer line that fall past the right edge
            // are skipped below.
            width = Math.Min(width, 4096);
            int height = Math.Max(1, (int)MathF.Ceiling(lineHeight * lines.Length) + 2);
            var rgba = new byte[width * height * 4];
            for (int l = 0; l < lines.Length; l++)
            {
                float x = 1;
                int baseline = (int)(l * lineHeight + ascent) + 1;
                foreach (var cp in Codepoints(lines[l]))
                {
                    var g = face.Rasterize(cp, PixelSize);
                    int gx = (int)x + g.OffsetX, gy = baseline + g.OffsetY;
                    for (int row = 0; row < g.Height; row++)
                    {
                        int py = gy + row;
                        if (py < 0 || py >= height) continue;
                        for (int col = 0; col < g.Width; col++)
                        {
                            int px = gx + col;
                            if (px < 0 || px >= width) continue;
                            byte a = g.Alpha[row * g.Width + col];
                            int i = (py * width + px) * 4;
                            rgba[i] = rgba[i + 1] = rgba[i + 2] = 255;
                            // Neighbouring glyph boxes can overlap, so the larger alpha wins and a
                            // glyph's empty pixels do not erase the one before.
                            rgba[i + 3] = Math.Max(rgba[i + 3], a);
                        }
                    }
                    x += face.Advance(cp, PixelSize);
                }
            }
            return new Texture(width, height, rgba) { Name = "Game stopped text", Filter = TextureFilter.Linear };
        }
    }

    private static IEnumerable<int> Codepoints(string s)
    {
        for (int i = 0; i < s.Length; i++)
        {
            // A surrogate pair becomes one code point and its second half is skipped; an unpaired
            // surrogate is yielded as it stands.
            if (char.IsHighSurrogate(s[i]) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1]))
            {
                yield return char.ConvertToUtf32(s[i], s[i + 1]);
                i++;
            }
            else
            {
                yield return s[i];
            }
        }
    }

    protected override void OnDestroy()
    {
        // Both objects are created without a parent, so they have to be destroyed here by hand;
        // either may be unset if no notice or no text was shown.
        if (_camera) Destroy(_camera);
        if (_panel) Destroy(_panel);
    }
}
