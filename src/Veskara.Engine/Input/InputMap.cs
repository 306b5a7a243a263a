using Veskara.Engine.Platform;

namespace Veskara.Engine;

/// <summary>
/// One binding of a named input: keys, pad buttons and a pad axis that feed it. Several bindings
/// may share a name; the one with the largest value wins.
/// </summary>
public sealed class InputBinding
{
    public InputBinding(string name) { Name = name; }

    public string Name { get; }
    public KeyCode PositiveKey { get; init; }
    public KeyCode NegativeKey { get; init; }
    public KeyCode AltPositiveKey { get; init; }
    public KeyCode AltNegativeKey { get; init; }
    public PadButton? PositiveButton { get; init; }
    public PadButton? NegativeButton { get; init; }
    public PadAxis? Axis { get; init; }
    /// <summary>The value one notch of the mouse wheel gives (for the frame it turns in); 0 when the wheel does not feed the binding.</summary>
    public float MouseWheel { get; init; }
    public bool Invert { get; init; }
    /// <summary>Analog values whose magnitude is below this read as 0.</summary>
    public float DeadZone { get; init; } = 0.19f;
    /// <summary>Units per second the smoothed value moves toward a held key or button.</summary>
    public float Sensitivity { get; init; } = 3f;
    /// <summary>Units per second the smoothed value falls back to 0.</summary>
    public float Gravity { get; init; } = 3f;
    /// <summary>Jump to 0 when the opposite direction is pressed.</summary>
    public bool Snap { get; init; } = true;
    /// <summary>Pad index to read, or -1 for every pad.</summary>
    public int Pad { get; init; } = -1;
}

/// <summary>The named inputs of the game and what feeds each one.</summary>
public sealed class InputMap
{
    private readonly Dictionary<string, List<InputBinding>> _bindings = new(StringComparer.Ordinal);
    private readonly List<string> _names = new();

    /// <summary>
    /// The controller base names: d-pad and stick axes (up and right positive), the two triggers
    /// (0..1) and the buttons, in the pad's neutral face-button layout.
    /// </summary>
    public static readonly IReadOnlyList<string> BaseNames =
    [
        "DpadY", "DpadX", "LeftStickY", "LeftStickX", "RightStickY", "RightStickX",
        "LTButton", "RTButton", "AButton", "BButton", "XButton", "YButton", "RBButton", "LBButton",
        "StartButton", "BackButton", "HomeButton", "LeftStickPress", "RightStickPress",
    ];

    /// <summary>The mouse wheel's axis: 0.1 a notch away from the user, -0.1 toward, in the frame it turns.</summary>
    public const string MouseScrollWheel = "Mouse ScrollWheel";

    public IReadOnlyList<string> Names => _names;

    public void Add(InputBinding binding)
    {
        if (!_bindings.TryGetValue(binding.Name, out List<InputBinding>? list))
        {
            list = new List<InputBinding>();
            _bindings[binding.Name] = list;
            _names.Add(binding.Name);
        }
        list.Add(binding);
    }

    public bool Contains(string name) => _bindings.ContainsKey(name);

    public IReadOnlyList<InputBinding> Get(string name)
        => _bindings.TryGetValue(name, out List<InputBinding>? list) ? list : [];

    /// <summary>
    /// The controller inputs under each prefix ("" gives the bare names): prefix + base name, e.g.
    /// "WindowsAButton". Pads: A = south face button, B = east, X = west, Y = north; triggers read
    /// both the analog trigger and the digital trigger button. The mouse wheel's axis
    /// (<see cref="MouseScrollWheel"/>) comes once, without a prefix.
    /// </summary>
    public static InputMap CreateDefault(params string[] prefixes)
    {
        var map = new InputMap();
        if (prefixes.Length == 0) prefixes = [""];
        foreach (string p in prefixes)
        {
            map.Add(new InputBinding(p + "DpadY") { PositiveButton = PadButton.DpadUp, NegativeButton = PadButton.DpadDown });
            map.Add(new InputBinding(p + "DpadX") { PositiveButton = PadButton.DpadRight, NegativeButton = PadButton.DpadLeft });
            map.Add(new InputBinding(p + "LeftStickY") { Axis = PadAxis.LeftY });
            map.Add(new InputBinding(p + "LeftStickX") { Axis = PadAxis.LeftX });
            map.Add(new InputBinding(p + "RightStickY") { Axis = PadAxis.RightY });
            map.Add(new InputBinding(p + "RightStickX") { Axis = PadAxis.RightX });
            map.Add(new InputBinding(p + "LTButton") { Axis = PadAxis.LeftTrigger, DeadZone = 0.01f });
            map.Add(new InputBinding(p + "LTButton") { PositiveButton = PadButton.LeftTrigger });
            map.Add(new InputBinding(p + "RTButton") { Axis = PadAxis.RightTrigger, DeadZone = 0.01f });
            map.Add(new InputBinding(p + "RTButton") { PositiveButton = PadButton.RightTrigger });
            map.Add(new InputBinding(p + "AButton") { PositiveButton = PadButton.FaceDown });
            map.Add(new InputBinding(p + "BButton") { PositiveButton = PadButton.FaceRight });
            map.Add(new InputBinding(p + "XButton") { PositiveButton = PadButton.FaceLeft });
            map.Add(new InputBinding(p + "YButton") { PositiveButton = PadButton.FaceUp });
            map.Add(new InputBinding(p + "RBButton") { PositiveButton = PadButton.RightShoulder });
            map.Add(new InputBinding(p + "LBButton") { PositiveButton = PadButton.LeftShoulder });
            map.Add(new InputBinding(p + "StartButton") { PositiveButton = PadButton.Start });
            map.Add(new InputBinding(p + "BackButton") { PositiveButton = PadButton.Select });
            map.Add(new InputBinding(p + "HomeButton") { PositiveButton = PadButton.Home });
            map.Add(new InputBinding(p + "LeftStickPress") { PositiveButton = PadButton.LeftStick });
            map.Add(new InputBinding(p + "RightStickPress") { PositiveButton = PadButton.RightStick });
        }
        map.Add(new InputBinding(MouseScrollWheel) { MouseWheel = 0.1f, DeadZone = 0f });
        return map;
    }
}
