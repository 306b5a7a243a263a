using BenchmarkDotNet.Attributes;
using Veskara.Engine;
using Veskara.Engine.Platform.Headless;
using Veskara.Engine.Rendering;
using Veskara.Engine.Text;
using Veskara.Engine.UI;

namespace Veskara.Bench.Ui;

/// <summary>
/// The canvas of a 200-element screen in the headless recorder: ten rows, each a panel with a
/// horizontal layout group and a mask holding ten pictures and nine short texts. "LayoutAndDraw"
/// is one frame's canvas step with nothing changed (walk, layout, placing the quads, draws);
/// "OneTextChanged" also changes one label a frame, so one text is laid out again. Both should
/// allocate nothing per frame once warm.
/// </summary>
[MemoryDiagnoser]
[BenchmarkCategory(BenchCategory.EngineHost)]
public class CanvasBench
{
    HeadlessBackend _backend = null!;
    EngineHost _host = null!;
    RenderSystem _system = null!;
    UIText _changing = null!;
    int _n;
    static readonly string[] Labels = { "HP 120", "MP 45", "ＬＶ 7", "力 12", "守り 9" };

    [GlobalSetup]
    public void Setup()
    {
        Log.ToFile = false;
        _backend = new HeadlessBackend(1280, 720);
        _host = new EngineHost(_backend, new ManualClock());
        _system = new RenderSystem(_backend.Renderer);
        var canvas = UIObject.CreateCanvas("bench");
        var atlas = Texture.Solid(64, 64, new Color32(200, 210, 255, 255), "bench atlas");
        var sprite = new Sprite(atlas, new Rect(0, 0, 64, 64), new Vector2(0.5f, 0.5f), border: new Vector4(8, 8, 8, 8));
        int elements = 0;
        for (int row = 0; row < 10; row++)
        {
            var panel = UIObject.Create<Image>($"row{row}", canvas.Transform);
            panel.Sprite = sprite;
            panel.Type = ImageType.Sliced;
            panel.RectTransform!.SizeDelta = new Vector2(1800, 96);
            panel.RectTransform.AnchoredPosition = new Vector2(0, 480 - row * 104);
            panel.SceneObject.AddComponent<RectMask2D>();
            var g = panel.SceneObject.AddComponent<HorizontalLayoutGroup>();
            g.Padding = new RectOffset(8, 8, 8, 8);
            g.Spacing = 4;
            elements++;
            for (int k = 0; k < 19; k++)
            {
                if (k % 2 == 0)
                {
                    var img = UIObject.Create<Image>($"pic{k}", panel.Transform);
                    img.Sprite = sprite;
                    img.Color = new Color(1f, 0.9f, 0.7f, 1f);
                }
                else
                {
                    var t = UIObject.Create<UIText>($"text{k}", panel.Transform);
                    t.FontSize = 28;
                    t.Text = Labels[(row + k) % Labels.Length];
                    _changing = t;
                }
                elements++;
            }
        }
        if (elements != 200) throw new InvalidOperationException($"{elements} elements");
        for (int i = 0; i < 3; i++) Frame();
    }

    void Frame()
    {
        _backend.BeginFrame();
        _system.Render();
    }

    [Benchmark]
    public void LayoutAndDraw() => Frame();

    [Benchmark]
    public void OneTextChanged()
    {
        _changing.Text = Labels[_n++ % Labels.Length];
        Frame();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();
}

/// <summary>Laying out the text of a four-line message window (rich colour tags, Japanese and English), reusing the result.</summary>
[MemoryDiagnoser]
public class TextLayoutBench
{
    const string Window = "ようこそ、<color=#ECC45C>ミルの村</color>へ。\n風車が見えるかい？ The mill has turned\nfor a hundred years, <color=#9CC0FF>they say</color>.\n「新記録だ」とさ。";
    readonly LaidOutText _reuse = new();
    TextStyle _style = null!;

    [GlobalSetup]
    public void Setup()
    {
        Log.ToFile = false;
        var font = FontLibrary.DefaultFont ?? throw new InvalidOperationException("no system font");
        _style = new TextStyle { Size = 36, Font = font, MaxWidth = 1200, ExtraLineSpacing = 15 };
        TextLayout.Layout(Window, _style, _reuse);
    }

    [Benchmark]
    public int FourLineWindow() => TextLayout.Layout(Window, _style, _reuse).CharacterCount;
}
