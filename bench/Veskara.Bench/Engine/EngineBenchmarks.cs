/*
 * Measures two separate parts of the engine: the JSON mapper on a nested record, and a whole host
 * frame over a populated scene. The mapper benchmarks share one record and the text made from it
 * in Setup. The frame benchmark builds its scene once for each object count, then steps the same
 * host repeatedly with a backend that does no input, drawing or presenting work.
 */
using System.Collections;
using BenchmarkDotNet.Attributes;
using Veskara.Engine;
using Veskara.Engine.Json;
using Veskara.Engine.Platform;

namespace Veskara.Bench.Engine;

/// <summary>The JSON mapper on a record shaped like a save image: nested records, many byte arrays.</summary>
[MemoryDiagnoser]
public class JsonMapperBench
{
    [Serializable]
    public class Slot
    {
        public byte chrNo, objNo;
        public byte[] save = new byte[2];
        public ushort hpMax = 500;
        public byte[] getskill = new byte[64];
        public ushort[] eqpAtk = new ushort[8];
        public float speed = 1.25f;
        public string name = "勇者";
    }

    [Serializable]
    public class Party
    {
        public uint money = 123456;
        public byte[] item_a = new byte[257];
        public byte[] snroFlg = new byte[512];
        public byte[] scenarioChartStateArray = new byte[1024];
    }

    /// <summary>
    /// The byte arrays hold 4,500 elements in all: 41 slots of 2 + 64, the party's 257 + 512 +
    /// 1,024, and one in sum.
    /// </summary>
    public class Save
    {
        public byte test = 75;
        public Slot[] ply = Enumerable.Range(0, 41).Select(_ => new Slot()).ToArray();
        public Party pty = new();
        public byte[] sum = new byte[1];
        public bool isTakeover;
    }

    private Save _save = new();
    private string _text = "";

    [GlobalSetup]
    public void Setup()
    {
        _save = new Save();
        _text = JsonMapper.ToJson(_save);
    }

    [Benchmark]
    public string Write() => JsonMapper.ToJson(_save);

    [Benchmark]
    public Save Read() => JsonMapper.FromJson<Save>(_text);

    /// <summary>
    /// Writes into the record that Write serializes. The text was made from that same record, so
    /// its values stay the same and the benchmarks don't disturb each other.
    /// </summary>
    [Benchmark]
    public void Overwrite() => JsonMapper.FromJsonOverwrite(_text, _save);
}

/// <summary>One engine frame with a scene of updating components and running routines, on a manual clock.</summary>
[MemoryDiagnoser]
[BenchmarkCategory(BenchCategory.EngineHost)]
public class EngineFrameBench
{
    private sealed class NullInput : IInputDevice
    {
        public bool IsKeyDown(KeyCode key) => false;
        public int PadCount => 1;
        public bool IsPadButtonDown(int pad, PadButton button) => false;
        public float GetPadAxis(int pad, PadAxis axis) => 0f;
        public float MouseX => 0;
        public float MouseY => 0;
        public bool IsMouseButtonDown(int button) => false;
        public int ScreenWidth => 1280;
        public int ScreenHeight => 720;
    }

    private sealed class NullBackend : IPlatformBackend
    {
        public bool ShouldClose => false;
        public IInputDevice Input { get; } = new NullInput();
        public void BeginFrame() { }
        public void EndFrame() { }
        public void Dispose() { }
    }

    /// <summary>
    /// Changes its transform on every update, so the frame includes real transform writes.
    /// </summary>
    private sealed class Spinner : Component
    {
        protected override void Update() => Transform.LocalRotation *= Quaternion.Euler(0, 1, 0);
    }

    /// <summary>
    /// The loop never ends, so each of these keeps one coroutine to be resumed for the whole run.
    /// </summary>
    private sealed class Waiter : Component
    {
        protected override void Start() => StartCoroutine(Loop());
        private static IEnumerator Loop() { while (true) yield return null; }
    }

    private EngineHost? _host;

    [Params(100, 1000)]
    public int Objects;

    [GlobalSetup]
    public void Setup()
    {
        // Logging is turned off before the host is made, keeping file and console output out of
        // the timings.
        Log.ToFile = false;
        Log.ToStandardError = false;
        _host = new EngineHost(new NullBackend(), new ManualClock());
        var root = new SceneObject("root");
        for (int i = 0; i < Objects; i++)
        {
            var so = new SceneObject("o" + i);
            so.Transform.SetParent(root.Transform);
            so.AddComponent<Spinner>();
            // Every tenth object also gets a coroutine: 10 of 100, or 100 of 1,000.
            if (i % 10 == 0) so.AddComponent<Waiter>();
        }
        // One frame runs ahead of the measurement, so first-frame work isn't counted.
        _host.RunFrame();
    }

    /// <summary>
    /// The host is still null if Setup failed before making it, hence the null check.
    /// </summary>
    [GlobalCleanup]
    public void Cleanup() => _host?.Dispose();

    [Benchmark]
    public void Frame() => _host!.RunFrame();
}
