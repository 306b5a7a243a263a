using Veskara.Engine.UI;

namespace Veskara.Engine.Animation;

/// <summary>A value over time: keys joined by straight lines (or steps), held beyond the first and last key.</summary>
public sealed class AnimationCurve
{
    private readonly List<(float Time, float Value)> _keys = new();

    public AnimationCurve() { }

    public AnimationCurve(params (float Time, float Value)[] keys)
    {
        foreach (var k in keys) AddKey(k.Time, k.Value);
    }

    /// <summary>Hold each key's value until the next key instead of blending.</summary>
    public bool Step { get; set; }

    public IReadOnlyList<(float Time, float Value)> Keys => _keys;

    public void AddKey(float time, float value)
    {
        int i = _keys.FindIndex(k => k.Time > time);
        if (i < 0) _keys.Add((time, value)); else _keys.Insert(i, (time, value));
    }

    public float Duration => _keys.Count == 0 ? 0f : _keys[^1].Time;

    public float Evaluate(float t)
    {
        int n = _keys.Count;
        if (n == 0) return 0f;
        if (t <= _keys[0].Time) return _keys[0].Value;
        if (t >= _keys[n - 1].Time) return _keys[n - 1].Value;
        for (int i = 1; i < n; i++)
        {
            var b = _keys[i];
            if (t > b.Time) continue;
            var a = _keys[i - 1];
            if (Step) return t < b.Time ? a.Value : b.Value;
            float span = b.Time - a.Time;
            return span <= 0f ? b.Value : a.Value + (b.Value - a.Value) * ((t - a.Time) / span);
        }
        return _keys[n - 1].Value;
    }
}

/// <summary>
/// One animated value: an object found by a path below the animator's object ("" for the object
/// itself) and a property of it: "scale" (x and y), "scale.x", "scale.y", "scale.z",
/// "position.x", "position.y" (the anchored position of a rectangle, else the local position),
/// "size.x", "size.y" (the size delta), "rotation.z" (degrees), "alpha" (its canvas group),
/// "color.r", "color.g", "color.b", "color.a" (its graphic), "active" (shown at 0.5 and above).
/// </summary>
public sealed class AnimationBinding
{
    public string Path = "";
    public string Property = "";
    public AnimationCurve Curve = new();
}

/// <summary>A named set of animated values, with a length and whether it loops.</summary>
public sealed class AnimationClip
{
    public string Name = "";
    public float Length = 1f;
    public bool Loop;
    public List<AnimationBinding> Bindings = new();

    /// <summary>Applies every value at a clip time (already wrapped or clamped) to the objects below <paramref name="root"/>.</summary>
    public void Sample(SceneObject root, float time)
    {
        foreach (AnimationBinding b in Bindings)
        {
            Transform? t = string.IsNullOrEmpty(b.Path) ? root.Transform : root.Transform.Find(b.Path);
            if (t is null) continue;
            Apply(t, b.Property, b.Curve.Evaluate(time));
        }
    }

    private static void Apply(Transform t, string property, float v)
    {
        switch (property)
        {
            case "scale": { Vector3 s = t.LocalScale; t.LocalScale = new Vector3(v, v, s.z); break; }
            case "scale.x": { Vector3 s = t.LocalScale; s.x = v; t.LocalScale = s; break; }
            case "scale.y": { Vector3 s = t.LocalScale; s.y = v; t.LocalScale = s; break; }
            case "scale.z": { Vector3 s = t.LocalScale; s.z = v; t.LocalScale = s; break; }
            case "position.x":
                if (t is RectTransform rx) { Vector2 a = rx.AnchoredPosition; a.x = v; rx.AnchoredPosition = a; }
                else { Vector3 p = t.LocalPosition; p.x = v; t.LocalPosition = p; }
                break;
            case "position.y":
                if (t is RectTransform ry) { Vector2 a = ry.AnchoredPosition; a.y = v; ry.AnchoredPosition = a; }
                else { Vector3 p = t.LocalPosition; p.y = v; t.LocalPosition = p; }
                break;
            case "size.x": if (t is RectTransform sx) { Vector2 d = sx.SizeDelta; d.x = v; sx.SizeDelta = d; } break;
            case "size.y": if (t is RectTransform sy) { Vector2 d = sy.SizeDelta; d.y = v; sy.SizeDelta = d; } break;
            case "rotation.z": { Vector3 e = t.LocalEulerAngles; e.z = v; t.LocalEulerAngles = e; break; }
            case "alpha": if (t.SceneObject.GetComponent<CanvasGroup>() is { } g) g.Alpha = v; break;
            case "color.r":
            case "color.g":
            case "color.b":
            case "color.a":
                if (t.SceneObject.GetComponent<Graphic>() is { } gr)
                {
                    Color c = gr.Color;
                    switch (property[^1]) { case 'r': c.r = v; break; case 'g': c.g = v; break; case 'b': c.b = v; break; default: c.a = v; break; }
                    gr.Color = c;
                }
                break;
            case "active": t.SceneObject.SetActive(v >= 0.5f); break;
            default: break;
        }
    }
}

public enum AnimatorParameterType { Float = 1, Int = 3, Bool = 4, Trigger = 9 }

public enum AnimatorConditionMode { If = 1, IfNot = 2, Greater = 3, Less = 4, Equals = 6, NotEqual = 7 }

public sealed class AnimatorParameter
{
    public string Name = "";
    public AnimatorParameterType Type = AnimatorParameterType.Trigger;
    public float DefaultValue;
}

public sealed class AnimatorCondition
{
    public string Parameter = "";
    public AnimatorConditionMode Mode = AnimatorConditionMode.If;
    public float Threshold;
}

/// <summary>A move from one state (none: from any state) to another when its conditions hold and, with an exit time, once the normalised time reached it.</summary>
public sealed class AnimatorTransition
{
    public string? From;
    public string To = "";
    public List<AnimatorCondition> Conditions = new();
    public bool HasExitTime;
    public float ExitTime = 1f;
    /// <summary>A transition from any state may go to the state it leaves.</summary>
    public bool CanTransitionToSelf;
}

public sealed class AnimatorState
{
    public string Name = "";
    public AnimationClip? Clip;
    public float Speed = 1f;

    public float Length => Clip is { Length: > 0f } c ? c.Length : 1f;
    public bool Loop => Clip?.Loop ?? false;
}

public sealed class AnimatorLayer
{
    public string Name = "Base Layer";
    public string DefaultState = "";
    public List<AnimatorState> States = new();
    public List<AnimatorTransition> Transitions = new();
}

/// <summary>States in layers, the transitions between them, and the parameters the transitions test.</summary>
public sealed class AnimatorController
{
    public string Name = "";
    public List<AnimatorLayer> Layers = new();
    public List<AnimatorParameter> Parameters = new();

    private static readonly Dictionary<string, AnimatorController> s_registry = new(StringComparer.Ordinal);

    /// <summary>Makes a controller findable by name (layouts name controllers they do not define).</summary>
    public static void Register(AnimatorController c) { lock (s_registry) s_registry[c.Name] = c; }

    public static AnimatorController? Find(string name) { lock (s_registry) return s_registry.GetValueOrDefault(name); }
}

/// <summary>The state a layer plays: hashes of its full path ("Layer.State") and short name, normalised time (1 per play-through, growing past 1), length and speed.</summary>
public readonly record struct AnimatorStateInfo(int FullPathHash, int ShortNameHash, float NormalizedTime, float Length, float Speed, bool Loop)
{
    /// <summary>True when the name is the state's short name or its full path.</summary>
    public bool IsName(string name)
    {
        int h = Animator.StringToHash(name);
        return h == FullPathHash || h == ShortNameHash;
    }
}

public enum AnimatorUpdateMode { Normal = 0, UnscaledTime = 2 }

/// <summary>
/// Plays the states of a controller. Once per frame (after Update and the routines) each layer's
/// time advances by the frame time times <see cref="Speed"/> and the state's speed (scaled or
/// unscaled time, <see cref="UpdateMode"/>), the first transition whose conditions hold is taken
/// (a trigger it tests is used up), and the state's clip is applied at its time: clamped to the
/// clip for a clip that does not loop, wrapped for one that loops. A state entered in a frame is
/// applied at time 0 in that frame. <see cref="Play(string, int, float)"/> enters a state at once.
/// </summary>
public sealed class Animator : Component
{
    private AnimatorController? _controller;
    private LayerRun[] _layers = Array.Empty<LayerRun>();
    private readonly Dictionary<string, float> _values = new(StringComparer.Ordinal);
    private readonly HashSet<string> _triggers = new(StringComparer.Ordinal);

    private struct LayerRun
    {
        public AnimatorLayer Layer;
        public AnimatorState? State;
        public float Time;
        public int FullHash, ShortHash;
    }

    public float Speed { get; set; } = 1f;
    public AnimatorUpdateMode UpdateMode { get; set; }

    public AnimatorController? Controller
    {
        get => _controller;
        set { _controller = value; Rebind(); }
    }

    public int LayerCount => _layers.Length;

    private const uint HashBasis = 2166136261, HashPrime = 16777619;

    /// <summary>A 32-bit hash of a name (FNV-1a over its UTF-8 bytes); states are found by the hash of their full path and of their name.</summary>
    public static int StringToHash(string name) => unchecked((int)HashOn(HashBasis, name));

    // The hash of "layer.state" without making the string: FNV-1a runs on from one part to the next.
    private static int FullPathHash(string layer, string state) => unchecked((int)HashOn(HashOn(HashOn(HashBasis, layer), "."), state));

    /// <summary>
    /// Runs the hash on over the UTF-8 bytes of the characters, encoded here as they come: a
    /// surrogate without its partner counts as U+FFFD, as the UTF-8 encoder writes it.
    /// </summary>
    private static uint HashOn(uint h, ReadOnlySpan<char> s)
    {
        for (int i = 0; i < s.Length; i++)
        {
            uint c = s[i];
            if (c < 0x80) { h = (h ^ c) * HashPrime; continue; }
            if (c < 0x800)
            {
                h = (h ^ (0xC0 | (c >> 6))) * HashPrime;
                h = (h ^ (0x80 | (c & 0x3F))) * HashPrime;
                continue;
            }
            if (char.IsHighSurrogate((char)c) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1]))
            {
                uint p = (uint)char.ConvertToUtf32((char)c, s[++i]);
                h = (h ^ (0xF0 | (p >> 18))) * HashPrime;
                h = (h ^ (0x80 | ((p >> 12) & 0x3F))) * HashPrime;
                h = (h ^ (0x80 | ((p >> 6) & 0x3F))) * HashPrime;
                h = (h ^ (0x80 | (p & 0x3F))) * HashPrime;
                continue;
            }
            if (char.IsSurrogate((char)c)) c = 0xFFFD;
            h = (h ^ (0xE0 | (c >> 12))) * HashPrime;
            h = (h ^ (0x80 | ((c >> 6) & 0x3F))) * HashPrime;
            h = (h ^ (0x80 | (c & 0x3F))) * HashPrime;
        }
        return h;
    }

    /// <summary>Back to the default states at time 0, parameters at their defaults.</summary>
    public void Rebind()
    {
        _values.Clear();
        _triggers.Clear();
        if (_controller is null) { _layers = Array.Empty<LayerRun>(); return; }
        foreach (AnimatorParameter p in _controller.Parameters)
            if (p.Type != AnimatorParameterType.Trigger) _values[p.Name] = p.DefaultValue;
        _layers = new LayerRun[_controller.Layers.Count];
        for (int i = 0; i < _layers.Length; i++)
        {
            AnimatorLayer layer = _controller.Layers[i];
            _layers[i].Layer = layer;
            AnimatorState? first = layer.States.Find(s => s.Name == layer.DefaultState) ?? (layer.States.Count > 0 ? layer.States[0] : null);
            Enter(ref _layers[i], first, 0f);
        }
        if (SceneObject is not null && SceneObject.ActiveInHierarchy) Apply();
    }

    private static void Enter(ref LayerRun run, AnimatorState? state, float time)
    {
        run.State = state;
        run.Time = time;
        run.FullHash = state is null ? 0 : FullPathHash(run.Layer.Name, state.Name);
        run.ShortHash = state is null ? 0 : StringToHash(state.Name);
    }

    public void SetTrigger(string name) => _triggers.Add(name);
    public void ResetTrigger(string name) => _triggers.Remove(name);
    public bool IsTriggerSet(string name) => _triggers.Contains(name);
    public void SetBool(string name, bool value) => _values[name] = value ? 1f : 0f;
    public bool GetBool(string name) => _values.GetValueOrDefault(name) != 0f;
    public void SetFloat(string name, float value) => _values[name] = value;
    public float GetFloat(string name) => _values.GetValueOrDefault(name);
    public void SetInteger(string name, int value) => _values[name] = value;
    public int GetInteger(string name) => (int)_values.GetValueOrDefault(name);

    /// <summary>Whether a layer has a state with this full-path or short-name hash.</summary>
    public bool HasState(int layer, int stateHash) => (uint)layer < (uint)_layers.Length && FindState(_layers[layer], stateHash) is not null;

    private static AnimatorState? FindState(in LayerRun run, int hash)
    {
        foreach (AnimatorState s in run.Layer.States)
            if (FullPathHash(run.Layer.Name, s.Name) == hash || StringToHash(s.Name) == hash) return s;
        return null;
    }

    /// <summary>Enters a state by name or full path now, at a normalised time (negative infinity: from the start, or on from where it is when the state already plays).</summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = float.NegativeInfinity) => Play(StringToHash(stateName), layer, normalizedTime);

    public void Play(int stateHash, int layer = -1, float normalizedTime = float.NegativeInfinity)
    {
        for (int i = 0; i < _layers.Length; i++)
        {
            if (layer >= 0 && i != layer) continue;
            AnimatorState? s = FindState(_layers[i], stateHash);
            if (s is null) continue;
            if (float.IsNegativeInfinity(normalizedTime))
            {
                if (ReferenceEquals(_layers[i].State, s)) { Apply(); return; }
                Enter(ref _layers[i], s, 0f);
            }
            else Enter(ref _layers[i], s, normalizedTime * s.Length);
            Apply();
            return;
        }
        Log.Warning($"The animator of \"{Name}\" has no state with hash {stateHash}.");
    }

    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layer)
    {
        if ((uint)layer >= (uint)_layers.Length || _layers[layer].State is not { } s) return default;
        LayerRun r = _layers[layer];
        return new AnimatorStateInfo(r.FullHash, r.ShortHash, r.Time / s.Length, s.Length, s.Speed * Speed, s.Loop);
    }

    /// <summary>States change at once here: there is never a blend between two.</summary>
    public bool IsInTransition(int layer) => false;

    protected override void LateUpdate() => Update(UpdateMode == AnimatorUpdateMode.UnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime);

    /// <summary>Advances every layer by a time step, takes transitions and applies the clips.</summary>
    public void Update(float deltaTime)
    {
        for (int i = 0; i < _layers.Length; i++)
        {
            ref LayerRun run = ref _layers[i];
            if (run.State is { } s) run.Time += deltaTime * Speed * s.Speed;
            TakeTransition(ref run);
        }
        Apply();
    }

    private void TakeTransition(ref LayerRun run)
    {
        AnimatorState? cur = run.State;
        float normalized = cur is null ? 0f : run.Time / cur.Length;
        foreach (AnimatorTransition t in run.Layer.Transitions)
        {
            if (t.From is not null && (cur is null || t.From != cur.Name)) continue;
            if (t.From is null && cur is not null && cur.Name == t.To && !t.CanTransitionToSelf) continue;
            if (t.HasExitTime && normalized < t.ExitTime) continue;
            if (!t.HasExitTime && t.Conditions.Count == 0) continue;
            if (!ConditionsHold(t)) continue;
            foreach (AnimatorCondition c in t.Conditions) _triggers.Remove(c.Parameter);
            AnimatorState? next = StateNamed(run.Layer, t.To);
            if (next is null) { Log.Warning($"The animator of \"{Name}\" has no state \"{t.To}\"."); continue; }
            Enter(ref run, next, 0f);
            return;
        }
    }

    private static AnimatorState? StateNamed(AnimatorLayer layer, string name)
    {
        foreach (AnimatorState s in layer.States)
            if (s.Name == name) return s;
        return null;
    }

    private bool ConditionsHold(AnimatorTransition t)
    {
        foreach (AnimatorCondition c in t.Conditions)
        {
            bool ok = c.Mode switch
            {
                AnimatorConditionMode.If => _triggers.Contains(c.Parameter) || _values.GetValueOrDefault(c.Parameter) != 0f,
                AnimatorConditionMode.IfNot => !_triggers.Contains(c.Parameter) && _values.GetValueOrDefault(c.Parameter) == 0f,
                AnimatorConditionMode.Greater => _values.GetValueOrDefault(c.Parameter) > c.Threshold,
                AnimatorConditionMode.Less => _values.GetValueOrDefault(c.Parameter) < c.Threshold,
                AnimatorConditionMode.Equals => _values.GetValueOrDefault(c.Parameter) == c.Threshold,
                AnimatorConditionMode.NotEqual => _values.GetValueOrDefault(c.Parameter) != c.Threshold,
                _ => false,
            };
            if (!ok) return false;
        }
        return true;
    }

    private void Apply()
    {
        for (int i = 0; i < _layers.Length; i++)
        {
            LayerRun run = _layers[i];
            if (run.State?.Clip is not { } clip) continue;
            float len = clip.Length > 0 ? clip.Length : 1f;
            float t = clip.Loop ? run.Time - MathF.Floor(run.Time / len) * len : Math.Clamp(run.Time, 0f, len);
            clip.Sample(SceneObject, t);
        }
    }
}
