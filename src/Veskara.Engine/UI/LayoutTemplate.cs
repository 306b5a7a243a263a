/*
 * Turns a JSON description of a canvas tree into live objects, and keeps the registry that maps
 * type names to component types. Parse reads the text into Node objects and animator controllers
 * that no longer depend on the JSON document. Instantiate checks the type names, creates all
 * objects and components under an inactive root, then sets the members by reflection through
 * SetMember and Convert, and activates the root last. Creating everything before setting anything
 * lets a reference point to an object described later in the text. Names are looked up in
 * LayoutTypeRegistry, which is shared by all templates and guarded by a lock, and which reads a
 * prepared table or walks the assembly.
 */
using System.Collections;
using System.Globalization;
using System.Reflection;
using System.Text.Json;
using Veskara.Engine.Animation;
using Veskara.Engine.Rendering;
using Veskara.Engine.Text;

namespace Veskara.Engine.UI;

/// <summary>
/// A tree of canvas objects described as data (the layout format of docs/layout-format.md):
/// objects with rectangles, components by type name with their fields and properties, references
/// to other objects of the tree by path, assets by name, and animator controllers. Parse it once,
/// instantiate it as often as needed: every instance is a new tree of objects whose components
/// have their values before their Awake runs.
/// </summary>
public sealed class LayoutTemplate
{
    public const int FormatVersion = 1;

    /// <summary>
    /// One registry for all templates. Field initializers run before the body of the static
    /// constructor, which already needs it.
    /// </summary>
    private static readonly LayoutTypeRegistry s_types = new();

    /// <summary>
    /// Finds assets that layouts name (sprites, textures, and any other type a field asks for):
    /// the type asked for and the name; null when there is none. Fonts, font materials and text
    /// sprites come from <see cref="FontLibrary"/>, controllers from the layout or
    /// <see cref="AnimatorController.Find"/>.
    /// </summary>
    public static Func<Type, string, object?>? AssetResolver { get; set; }

    /// <summary>
    /// The engine's own assembly is registered first, and earlier assemblies win, so a component of
    /// another assembly with the same simple name must be named in full.
    /// </summary>
    static LayoutTemplate() => RegisterAssembly(typeof(LayoutTemplate).Assembly);

    /// <summary>
    /// Makes the component types of an assembly known to layouts by their names. With the type
    /// table of this build of the assembly beside its file (<see cref="LayoutTypeRegistry.TableFile"/>),
    /// a type is loaded when a layout first names it; otherwise every type of the assembly is looked at now.
    /// </summary>
    public static void RegisterAssembly(Assembly assembly) => s_types.Register(assembly, LayoutTypeRegistry.TableFile(assembly));

    /// <summary>A component type by simple or full name, or none.</summary>
    public static Type? FindType(string name) => s_types.Find(name);

    private LayoutTemplate(string name, Node root, Dictionary<string, AnimatorController> controllers)
    {
        Name = name;
        Root = root;
        Controllers = controllers;
    }

    public string Name { get; }
    internal Node Root { get; }
    public IReadOnlyDictionary<string, AnimatorController> Controllers { get; }

    /// <summary>
    /// One object of the layout as parsed. Instances only read it, which is what lets one template
    /// be instantiated repeatedly.
    /// </summary>
    internal sealed class Node
    {
        public string Name = "";
        /// <summary>
        /// Names from below the root, joined with slashes; empty for the root. It is the key for
        /// "@" references, so the root's own name is never part of one.
        /// </summary>
        public string Path = "";
        public bool Active = true;
        /// <summary>
        /// Null leaves the layer that a new object has.
        /// </summary>
        public int? Layer;
        /// <summary>
        /// Stays at its default, whose kind is Undefined, when the layout gives no rect; ApplyRect
        /// then stops after the stretch step.
        /// </summary>
        public JsonElement Rect;
        public bool Stretch;
        /// <summary>
        /// Components and their values keep the order of the text. Values are set in that order, so
        /// where a member is named twice the later value stands.
        /// </summary>
        public readonly List<(string TypeName, List<(string Member, JsonElement Value)> Values)> Components = new();
        public readonly List<Node> Children = new();
    }

    // ---- parsing ----

    /// <summary>Reads a layout text; a malformed one throws <see cref="InvalidDataException"/> naming the layout and the place.</summary>
    public static LayoutTemplate Parse(string json, string name = "layout")
    {
        JsonDocument doc;
        try
        {
            // Comments and trailing commas are accepted, as layouts may be written by hand.
            doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"The layout {name} is not valid JSON: {e.Message}", e);
        }
        // The document is disposed on leaving this block, so every element that outlives parsing
        // must be cloned, as ReadNode does for rects and component values.
        using (doc)
        {
            JsonElement top = doc.RootElement;
            if (top.ValueKind != JsonValueKind.Object) throw Bad(name, "", "the layout must be a JSON object");
            // A layout without a format number is accepted; one that has it must match exactly.
            if (top.TryGetProperty("format", out JsonElement f) && (f.ValueKind != JsonValueKind.Number || f.GetInt32() != FormatVersion))
                throw Bad(name, "", $"the layout format must be {FormatVersion}");
            // A name in the text replaces the argument, also in the error messages from here on.
            if (top.TryGetProperty("name", out JsonElement n) && n.ValueKind == JsonValueKind.String) name = n.GetString()!;
            var controllers = new Dictionary<string, AnimatorController>(StringComparer.Ordinal);
            if (top.TryGetProperty("controllers", out JsonElement cs))
            {
                if (cs.ValueKind != JsonValueKind.Array) throw Bad(name, "controllers", "must be an array");
                foreach (JsonElement c in cs.EnumerateArray())
                {
                    AnimatorController ctrl = ReadController(name, c);
                    // Of two controllers with the same name the later one is kept.
                    controllers[ctrl.Name] = ctrl;
                }
            }
            if (!top.TryGetProperty("root", out JsonElement root) || root.ValueKind != JsonValueKind.Object)
                throw Bad(name, "", "the layout has no root object");
            Node node = ReadNode(name, root, null);
            return new LayoutTemplate(name, node, controllers);
        }
    }

    /// <summary>
    /// Builds the exception without throwing it, so that callers write the throw and the compiler
    /// sees that the path ends. It adds the full stop itself: "Menu", "Panel/Title" and "bad key"
    /// give "The layout Menu at Panel/Title: bad key."
    /// </summary>
    private static InvalidDataException Bad(string layout, string where, string what) =>
        new($"The layout {layout}{(where.Length > 0 ? " at " + where : "")}: {what}.");

    /// <summary>
    /// Reads an object and, by recursion, its children. The parent is passed down because a child's
    /// path is built from its parent's finished path.
    /// </summary>
    private static Node ReadNode(string layout, JsonElement e, Node? parent)
    {
        var node = new Node();
        // The name is looked up ahead of the loop, since the path and the error messages need it
        // wherever it stands among the keys.
        node.Name = e.TryGetProperty("name", out JsonElement nm) && nm.ValueKind == JsonValueKind.String ? nm.GetString()! : "Object";
        // For a root Menu with a child Panel that holds Title, the paths are "", "Panel" and
        // "Panel/Title".
        node.Path = parent is null ? "" : parent.Path.Length == 0 ? node.Name : parent.Path + "/" + node.Name;
        string where = node.Path.Length == 0 ? node.Name : node.Path;
        foreach (JsonProperty p in e.EnumerateObject())
        {
            switch (p.Name)
            {
                // Already read above, but it must be listed or it would be refused as an unknown
                // key.
                case "name": break;
                case "active":
                    if (p.Value.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) throw Bad(layout, where, "\"active\" must be true or false");
                    node.Active = p.Value.GetBoolean();
                    break;
                case "layer": node.Layer = p.Value.GetInt32(); break;
                case "rect":
                    if (p.Value.ValueKind != JsonValueKind.Object) throw Bad(layout, where, "\"rect\" must be an object");
                    node.Rect = p.Value.Clone();
                    break;
                // Anything other than true counts as false here, without an error.
                case "stretch": node.Stretch = p.Value.ValueKind == JsonValueKind.True; break;
                case "components":
                    if (p.Value.ValueKind != JsonValueKind.Array) throw Bad(layout, where, "\"components\" must be an array");
                    foreach (JsonElement c in p.Value.EnumerateArray())
                    {
                        if (c.ValueKind != JsonValueKind.Object || !c.TryGetProperty("type", out JsonElement t) || t.ValueKind != JsonValueKind.String)
                            throw Bad(layout, where, "every component needs a \"type\"");
                        var values = new List<(string, JsonElement)>();
                        // The key "type" chooses the component and is not passed on as a member. A
                        // member called Type can still be given under that spelling, as the
                        // comparison minds the case.
                        foreach (JsonProperty v in c.EnumerateObject())
                            if (v.Name != "type") values.Add((v.Name, v.Value.Clone()));
                        node.Components.Add((t.GetString()!, values));
                    }
                    break;
                case "children":
                    if (p.Value.ValueKind != JsonValueKind.Array) throw Bad(layout, where, "\"children\" must be an array");
                    foreach (JsonElement c in p.Value.EnumerateArray())
                    {
                        if (c.ValueKind != JsonValueKind.Object) throw Bad(layout, where, "every child must be an object");
                        node.Children.Add(ReadNode(layout, c, node));
                    }
                    break;
                // A misspelt key stops the parse. Member names of components are not checked here,
                // because that needs the types; Validate does it.
                default: throw Bad(layout, where, $"unknown key \"{p.Name}\"");
            }
        }
        return node;
    }

    /// <summary>
    /// Reads in the order the parts depend on each other: clips before the states that play them,
    /// and all states of a layer before the transitions that lead to them.
    /// </summary>
    private static AnimatorController ReadController(string layout, JsonElement e)
    {
        var c = new AnimatorController { Name = Str(e, "name") };
        if (c.Name.Length == 0) throw Bad(layout, "controllers", "a controller needs a name");
        string where = "controller " + c.Name;
        if (e.TryGetProperty("parameters", out JsonElement ps))
            foreach (JsonElement p in ps.EnumerateArray())
                c.Parameters.Add(new AnimatorParameter
                {
                    Name = Str(p, "name"),
                    Type = Enum<AnimatorParameterType>(layout, where, p, "type", AnimatorParameterType.Trigger),
                    DefaultValue = p.TryGetProperty("default", out JsonElement d) ? Number(d) : 0f,
                });
        // Clips are known by name only within their controller; a later clip of the same name
        // replaces the earlier.
        var clips = new Dictionary<string, AnimationClip>(StringComparer.Ordinal);
        if (e.TryGetProperty("clips", out JsonElement cl))
            foreach (JsonElement ce in cl.EnumerateArray())
            {
                var clip = new AnimationClip { Name = Str(ce, "name"), Length = ce.TryGetProperty("length", out JsonElement l) ? Number(l) : 1f, Loop = Bool(ce, "loop") };
                if (ce.TryGetProperty("curves", out JsonElement curves))
                    foreach (JsonElement cv in curves.EnumerateArray())
                    {
                        var b = new AnimationBinding { Path = Str(cv, "path"), Property = Str(cv, "property") };
                        b.Curve.Step = Bool(cv, "step");
                        if (cv.TryGetProperty("keys", out JsonElement keys))
                            foreach (JsonElement k in keys.EnumerateArray())
                            {
                                // Keys are pairs such as [0.5, 1], the time first and the value
                                // second.
                                if (k.ValueKind != JsonValueKind.Array || k.GetArrayLength() != 2) throw Bad(layout, where, "a key is [time, value]");
                                b.Curve.AddKey(Number(k[0]), Number(k[1]));
                            }
                        clip.Bindings.Add(b);
                    }
                clips[clip.Name] = clip;
            }
        if (!e.TryGetProperty("layers", out JsonElement ls)) throw Bad(layout, where, "a controller needs layers");
        foreach (JsonElement le in ls.EnumerateArray())
        {
            var layer = new AnimatorLayer { Name = le.TryGetProperty("name", out _) ? Str(le, "name") : "Base Layer", DefaultState = Str(le, "default") };
            if (le.TryGetProperty("states", out JsonElement sts))
                foreach (JsonElement se in sts.EnumerateArray())
                {
                    string clipName = Str(se, "clip");
                    AnimationClip? clip = null;
                    // A state may go without a clip, but a clip that is named must exist in this
                    // controller.
                    if (clipName.Length > 0 && !clips.TryGetValue(clipName, out clip)) throw Bad(layout, where, $"the state {Str(se, "name")} plays the unknown clip {clipName}");
                    layer.States.Add(new AnimatorState { Name = Str(se, "name"), Clip = clip, Speed = se.TryGetProperty("speed", out JsonElement sp) ? Number(sp) : 1f });
                }
            if (le.TryGetProperty("transitions", out JsonElement trs))
                foreach (JsonElement te in trs.EnumerateArray())
                {
                    // A missing "from" and the word "Any" both become null. The mere presence of
                    // "exitTime" switches the exit time on; without it the number 1 is stored but
                    // HasExitTime is false.
                    var t = new AnimatorTransition
                    {
                        From = te.TryGetProperty("from", out JsonElement fr) && fr.ValueKind == JsonValueKind.String && fr.GetString() != "Any" ? fr.GetString() : null,
                        To = Str(te, "to"),
                        HasExitTime = te.TryGetProperty("exitTime", out JsonElement et),
                        ExitTime = te.TryGetProperty("exitTime", out et) ? Number(et) : 1f,
                        CanTransitionToSelf = Bool(te, "toSelf"),
                    };
                    // A short form for one condition of mode If on the named parameter. It is
                    // added to those listed under "conditions" and does not replace them.
                    if (te.TryGetProperty("trigger", out JsonElement trig)) t.Conditions.Add(new AnimatorCondition { Parameter = trig.GetString() ?? "", Mode = AnimatorConditionMode.If });
                    if (te.TryGetProperty("conditions", out JsonElement conds))
                        foreach (JsonElement co in conds.EnumerateArray())
                            t.Conditions.Add(new AnimatorCondition
                            {
                                Parameter = Str(co, "parameter"),
                                Mode = Enum<AnimatorConditionMode>(layout, where, co, "mode", AnimatorConditionMode.If),
                                Threshold = co.TryGetProperty("threshold", out JsonElement th) ? Number(th) : 0f,
                            });
                    // The target must be a state of the same layer, all of which have been read by
                    // now.
                    if (layer.States.All(s => s.Name != t.To)) throw Bad(layout, where, $"a transition goes to the unknown state {t.To}");
                    layer.Transitions.Add(t);
                }
            c.Layers.Add(layer);
        }
        return c;
    }

    /// <summary>
    /// A missing value and one that is not text both give an empty string; callers that need a name
    /// have to test for that.
    /// </summary>
    private static string Str(JsonElement e, string name) =>
        e.TryGetProperty(name, out JsonElement v) && v.ValueKind == JsonValueKind.String ? v.GetString()! : "";

    private static bool Bool(JsonElement e, string name) => e.TryGetProperty(name, out JsonElement v) && v.ValueKind == JsonValueKind.True;

    /// <summary>
    /// Throws the exception type that Instantiate catches for each value, so a wrong number inside
    /// a component's value is logged there.
    /// </summary>
    private static float Number(JsonElement e) => e.ValueKind == JsonValueKind.Number ? e.GetSingle() : throw new InvalidDataException($"{e} is not a number");

    /// <summary>
    /// Reads an enum by its exact name, minding the case, or by its number; a number is converted
    /// without a check that the enum defines it. Only a missing key gives the fallback, while a
    /// value that does not fit is an error.
    /// </summary>
    private static T Enum<T>(string layout, string where, JsonElement e, string name, T fallback) where T : struct, Enum
    {
        if (!e.TryGetProperty(name, out JsonElement v)) return fallback;
        // The namespace is written out because in an expression the bare name Enum means this
        // method.
        if (v.ValueKind == JsonValueKind.String && System.Enum.TryParse(v.GetString(), false, out T r)) return r;
        if (v.ValueKind == JsonValueKind.Number) return (T)System.Enum.ToObject(typeof(T), v.GetInt32());
        throw Bad(layout, where, $"\"{v}\" is not a {typeof(T).Name}");
    }

    // ---- checking ----

    /// <summary>
    /// Checks that every component type is known and every field or property named exists and
    /// can be set; returns the problems found (none: the layout can be instantiated).
    /// </summary>
    public List<string> Validate()
    {
        var problems = new List<string>();
        Check(Root, problems);
        return problems;
    }

    /// <summary>
    /// Collects all problems of the tree instead of stopping at the first. It looks at names only
    /// and converts no value, so a value of the wrong kind first shows when the layout is
    /// instantiated.
    /// </summary>
    private void Check(Node node, List<string> problems)
    {
        string where = node.Path.Length == 0 ? node.Name : node.Path;
        foreach (var (typeName, values) in node.Components)
        {
            Type? t = FindType(typeName);
            // Without a type there is nothing to look the members up on, so they are skipped and
            // reported as a single problem.
            if (t is null) { problems.Add($"{Name} at {where}: unknown component type {typeName}"); continue; }
            foreach (var (member, _) in values)
                if (FindMember(t, member) is null) problems.Add($"{Name} at {where}: {typeName} has no settable {member}");
        }
        foreach (Node c in node.Children) Check(c, problems);
    }

    // ---- instantiating ----

    /// <summary>
    /// Creates the tree under <paramref name="parent"/> (keeping the layout's local placement) and
    /// returns its root object. Values that cannot be set are logged and skipped; an unknown
    /// component type throws <see cref="InvalidDataException"/> before anything is created.
    /// </summary>
    public SceneObject Instantiate(Transform? parent = null)
    {
        // Picks out the problems by a phrase from the message that Check writes, so the two texts
        // must be changed together. Unknown members are let through here and logged one by one
        // below.
        var problems = Validate().Where(p => p.Contains("unknown component type", StringComparison.Ordinal)).ToList();
        if (problems.Count > 0) throw new InvalidDataException(string.Join("; ", problems));
        // Filled by Create with each component and its values, to be set only once the whole tree
        // exists; a reference to a later sibling would otherwise find nothing.
        var pending = new List<(Component Component, Node Node, List<(string, JsonElement)> Values)>();
        var byPath = new Dictionary<string, SceneObject>(StringComparer.Ordinal);
        SceneObject root = Create(Root, parent, pending, byPath, isRoot: true);
        var ctx = new Context(this, root, byPath);
        foreach (var (component, node, values) in pending)
            foreach (var (member, value) in values)
            {
                // Every value is tried on its own, so one that fails leaves the rest of the layout
                // intact. The fatal test in the filter applies to all the exception types listed,
                // not just the last.
                try
                {
                    SetMember(ctx, component, member, value);
                }
                catch (Exception e) when (e is InvalidDataException or InvalidCastException or FormatException or InvalidOperationException or ArgumentException or TargetInvocationException && !FatalFault.IsFatal(e))
                {
                    string where = node.Path.Length == 0 ? node.Name : node.Path;
                    // Reflection wraps what a property setter throws, so the useful message is
                    // that of the inner exception.
                    Log.Error($"The layout {Name} at {where}: {component.GetType().Name}.{member} cannot be set: {(e is TargetInvocationException t ? t.InnerException?.Message : e.Message)}");
                }
            }
        // Activation comes after all values are set, which is what gives the components their
        // values before Awake. A root marked inactive in the layout stays inactive.
        root.SetActive(Root.Active);
        return root;
    }

    /// <summary>
    /// Creates an object, then its components, then its children, so pending lists parents before
    /// children and components in the order of the text.
    /// </summary>
    private SceneObject Create(Node node, Transform? parent, List<(Component, Node, List<(string, JsonElement)>)> pending, Dictionary<string, SceneObject> byPath, bool isRoot)
    {
        SceneObject so = SceneObject.Create<RectTransform>(node.Name);
        // The root is switched off whatever the layout says, and before it gets a parent; under an
        // active parent its components would otherwise awake without their values.
        if (isRoot) so.SetActive(false);
        else if (!node.Active) so.SetActive(false);
        // False keeps the local placement instead of the placement in the world.
        if (parent is not null) so.Transform.SetParent(parent, false);
        if (node.Layer is { } layer) so.Layer = layer;
        // Siblings with the same name share a path, and the one created last is the one that
        // references find.
        byPath[node.Path] = so;
        ApplyRect((RectTransform)so.Transform, node);
        foreach (var (typeName, values) in node.Components)
        {
            // Cannot be null, since Instantiate has refused layouts with unknown types before
            // calling this.
            Type t = FindType(typeName)!;
            Component c = so.AddComponent(t);
            pending.Add((c, node, values));
        }
        foreach (Node child in node.Children) Create(child, so.Transform, pending, byPath, isRoot: false);
        return so;
    }

    /// <summary>
    /// Stretching is done first, so single rect keys can then adjust it. The keys are applied in
    /// the order of the text: an "anchorMin" after "anchor" changes only the lower corner.
    /// </summary>
    private void ApplyRect(RectTransform rt, Node node)
    {
        if (node.Stretch) rt.Stretch();
        if (node.Rect.ValueKind != JsonValueKind.Object) return;
        string where = node.Path.Length == 0 ? node.Name : node.Path;
        foreach (JsonProperty p in node.Rect.EnumerateObject())
        {
            switch (p.Name)
            {
                case "anchorMin": rt.AnchorMin = Vec2(p.Value); break;
                case "anchorMax": rt.AnchorMax = Vec2(p.Value); break;
                case "anchor": rt.AnchorMin = rt.AnchorMax = Vec2(p.Value); break;
                case "pivot": rt.Pivot = Vec2(p.Value); break;
                case "size": rt.SizeDelta = Vec2(p.Value); break;
                case "pos": rt.AnchoredPosition = Vec2(p.Value); break;
                // Only z is replaced; x and y are read and written back as they stand.
                case "z": { Vector3 lp = rt.LocalPosition; lp.z = Number(p.Value); rt.LocalPosition = lp; break; }
                case "scale":
                    // A single number scales x and y and leaves z at 1, so 2 gives (2, 2, 1). An
                    // array of two numbers also gets 1 for z.
                    rt.LocalScale = p.Value.ValueKind == JsonValueKind.Number ? new Vector3(Number(p.Value), Number(p.Value), 1f) : Vec3(p.Value, 1f);
                    break;
                case "rotation": rt.LocalEulerAngles = new Vector3(0f, 0f, Number(p.Value)); break;
                default: throw Bad(Name, where, $"unknown rect key \"{p.Name}\"");
            }
        }
    }

    private static Vector2 Vec2(JsonElement e)
    {
        if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() != 2) throw new InvalidDataException($"{e} is not [x, y]");
        return new Vector2(Number(e[0]), Number(e[1]));
    }

    /// <summary>
    /// The third number may be left out and then takes the given z: 0 for ordinary vector members,
    /// 1 for a scale, where 0 would flatten the object.
    /// </summary>
    private static Vector3 Vec3(JsonElement e, float z = 0f)
    {
        if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() is < 2 or > 3) throw new InvalidDataException($"{e} is not [x, y, z]");
        return new Vector3(Number(e[0]), Number(e[1]), e.GetArrayLength() == 3 ? Number(e[2]) : z);
    }

    /// <summary>
    /// What the conversions of one Instantiate call share. ByPath starts with the objects of the
    /// layout and grows as Reference finds others.
    /// </summary>
    private sealed record Context(LayoutTemplate Template, SceneObject Root, Dictionary<string, SceneObject> ByPath);

    private const BindingFlags Members = BindingFlags.Public | BindingFlags.Instance;

    /// <summary>A public field, or a property with a public setter (or a getter of a list or a plain object to fill).</summary>
    internal static MemberInfo? FindMember(Type t, string name)
    {
        // The exact spelling is tried first and the case ignored only after that, so "minWidth"
        // reaches MinWidth while two members that differ in case can both be named exactly. A
        // field goes before a property of the same name.
        MemberInfo? m = (MemberInfo?)t.GetField(name, Members) ?? t.GetProperty(name, Members);
        m ??= (MemberInfo?)t.GetField(name, Members | BindingFlags.IgnoreCase) ?? t.GetProperty(name, Members | BindingFlags.IgnoreCase);
        if (m is FieldInfo { IsInitOnly: true }) return null;
        // A property without a public setter is still usable if its getter hands out something
        // whose contents can be changed.
        if (m is PropertyInfo p && p.GetSetMethod() is null && !(p.CanRead && IsFillable(p.PropertyType))) return null;
        return m;
    }

    /// <summary>
    /// Value types are left out because a getter returns a copy, and strings because they cannot be
    /// changed. Engine objects are given by reference or by name and not filled from a layout.
    /// </summary>
    private static bool IsFillable(Type t) => typeof(IList).IsAssignableFrom(t) || (!t.IsValueType && t != typeof(string) && !typeof(EngineObject).IsAssignableFrom(t));

    /// <summary>
    /// Sets one member of a component, or of a plain object nested in a value, in which case
    /// Convert calls it. An unknown member throws, and Instantiate logs it.
    /// </summary>
    private static void SetMember(Context ctx, object target, string name, JsonElement value)
    {
        MemberInfo m = FindMember(target.GetType(), name) ?? throw new InvalidDataException($"no settable {name}");
        Type type = m is FieldInfo f ? f.FieldType : ((PropertyInfo)m).PropertyType;
        // The present value is read so that Convert can fill an existing list or object in place
        // of making a new one.
        object? current = m is FieldInfo fi ? fi.GetValue(target) : ((PropertyInfo)m).CanRead ? ((PropertyInfo)m).GetValue(target) : null;
        bool canSet = m is FieldInfo || ((PropertyInfo)m).GetSetMethod() is not null;
        object? v = Convert(ctx, type, value, current, canSet);
        // For a property that can only be read, the conversion has already filled the object it
        // returned, and there is nothing to assign.
        if (!canSet) return;
        if (m is FieldInfo fw) fw.SetValue(target, v);
        else ((PropertyInfo)m).SetValue(target, v);
    }

    /// <summary>
    /// Turns a JSON value into the type of a member. The order of the tests matters: null and the
    /// simple types come first, then the two special meanings of text, then arrays and objects. A
    /// mismatch throws one of the exceptions that Instantiate logs.
    /// </summary>
    private static object? Convert(Context ctx, Type type, JsonElement value, object? current, bool canReplace)
    {
        // A nullable type is converted as the type inside it; the boxed result fits the nullable
        // member as well.
        Type? underlying = Nullable.GetUnderlyingType(type);
        if (underlying is not null)
        {
            if (value.ValueKind == JsonValueKind.Null) return null;
            type = underlying;
        }
        if (value.ValueKind == JsonValueKind.Null)
        {
            if (type.IsValueType) throw new InvalidDataException($"null is not a {type.Name}");
            return null;
        }
        // Text members also take other values as their JSON text, so 12 becomes "12". As this
        // comes before the test for "@", text starting with that sign stays plain text here.
        if (type == typeof(string)) return value.ValueKind == JsonValueKind.String ? value.GetString() : value.ToString();
        // The JSON getters throw on a value of the wrong kind, and the integer ones also on a
        // fraction or a number out of range, so nothing is rounded or cut.
        if (type == typeof(bool)) return value.GetBoolean();
        if (type == typeof(int)) return value.GetInt32();
        if (type == typeof(float)) return value.GetSingle();
        if (type == typeof(double)) return value.GetDouble();
        if (type == typeof(long)) return value.GetInt64();
        if (type == typeof(byte)) return value.GetByte();
        if (type == typeof(short)) return value.GetInt16();
        if (type.IsEnum)
        {
            // Enum.Parse also takes several names separated by commas, which serves flags.
            if (value.ValueKind == JsonValueKind.String) return System.Enum.Parse(type, value.GetString()!, false);
            return System.Enum.ToObject(type, value.GetInt64());
        }
        if (type == typeof(Vector2)) return Vec2(value);
        if (type == typeof(Vector3)) return Vec3(value);
        if (type == typeof(Vector4))
        {
            if (value.GetArrayLength() != 4) throw new InvalidDataException($"{value} is not [x, y, z, w]");
            return new Vector4(Number(value[0]), Number(value[1]), Number(value[2]), Number(value[3]));
        }
        if (type == typeof(Rect))
        {
            if (value.GetArrayLength() != 4) throw new InvalidDataException($"{value} is not [x, y, width, height]");
            return new Rect(Number(value[0]), Number(value[1]), Number(value[2]), Number(value[3]));
        }
        if (type == typeof(Color) || type == typeof(Color32))
        {
            Color c;
            if (value.ValueKind == JsonValueKind.String)
            {
                if (!TextLayout.TryParseColor(value.GetString(), out c)) throw new InvalidDataException($"\"{value.GetString()}\" is not a colour #RRGGBB or #RRGGBBAA");
            }
            else
            {
                int n = value.GetArrayLength();
                if (n is not (3 or 4)) throw new InvalidDataException($"{value} is not [r, g, b, a]");
                // Alpha is 1 when only three numbers are given.
                c = new Color(Number(value[0]), Number(value[1]), Number(value[2]), n == 4 ? Number(value[3]) : 1f);
            }
            return type == typeof(Color32) ? (Color32)c : c;
        }
        if (value.ValueKind == JsonValueKind.String && value.GetString()!.StartsWith('@'))
            return Reference(ctx, type, value.GetString()!);
        if (value.ValueKind == JsonValueKind.String) return Asset(ctx, type, value.GetString()!);
        if (value.ValueKind == JsonValueKind.Array)
        {
            // An array is always made new with the length given, since its length cannot change;
            // its items are converted with no present value to fill.
            if (type.IsArray)
            {
                Type et = type.GetElementType()!;
                Array a = Array.CreateInstance(et, value.GetArrayLength());
                int i = 0;
                foreach (JsonElement item in value.EnumerateArray()) a.SetValue(Convert(ctx, et, item, null, true), i++);
                return a;
            }
            if (typeof(IList).IsAssignableFrom(type) && type.IsGenericType)
            {
                Type et = type.GetGenericArguments()[0];
                // The list already in the member is kept and emptied, so the layout's items
                // replace the old ones while others holding the list see the new contents.
                IList list = current as IList ?? (IList)Activator.CreateInstance(type)!;
                list.Clear();
                foreach (JsonElement item in value.EnumerateArray()) list.Add(Convert(ctx, et, item, null, true));
                return list;
            }
            throw new InvalidDataException($"an array cannot be a {type.Name}");
        }
        if (value.ValueKind == JsonValueKind.Object)
        {
            if (typeof(EngineObject).IsAssignableFrom(type)) throw new InvalidDataException($"an object cannot be a {type.Name}; refer to it with \"@path\"");
            // An existing object keeps the members the layout does not name. A struct starts from
            // a new value instead, so its unnamed members have the type's initial values and not
            // the present ones.
            object target = current is not null && !type.IsValueType ? current
                : Activator.CreateInstance(type) ?? throw new InvalidDataException($"{type.Name} cannot be created");
            // The box holding a struct is changed in place and returned, and SetMember then writes
            // it back to its owner. An error in any member gives up the rest of this object, as it
            // is logged for the outer member.
            foreach (JsonProperty p in value.EnumerateObject()) SetMember(ctx, target, p.Name, p.Value);
            return target;
        }
        throw new InvalidDataException($"{value} cannot be a {type.Name}");
    }

    /// <summary>"@" is the layout's root, "@a/b" the object at that path below it; component fields take the component of their type on it.</summary>
    private static object? Reference(Context ctx, Type type, string reference)
    {
        string path = reference.Length == 1 ? "" : reference[1..].TrimStart('/');
        // A path that the layout does not describe is searched for below the new root, and what is
        // found is remembered for later references. The empty path is always present, because
        // Create enters the root.
        if (path.Length > 0 && !ctx.ByPath.ContainsKey(path))
        {
            Transform? found = ctx.Root.Transform.Find(path);
            if (found is null) throw new InvalidDataException($"no object at {reference}");
            ctx.ByPath[path] = found.SceneObject;
        }
        SceneObject so = ctx.ByPath[path];
        // A member of type object gets the scene object itself, not one of its components.
        if (type == typeof(SceneObject) || type == typeof(object)) return so;
        // Tested ahead of the components, as the object's transform is at hand and needs only a
        // type check.
        if (typeof(Transform).IsAssignableFrom(type))
            return type.IsInstanceOfType(so.Transform) ? so.Transform : throw new InvalidDataException($"{reference} has no {type.Name}");
        // A member typed as an interface gets a component that implements it.
        if (typeof(Component).IsAssignableFrom(type) || type.IsInterface)
            return so.GetComponent(type) ?? throw new InvalidDataException($"{reference} has no {type.Name}");
        throw new InvalidDataException($"a reference cannot be a {type.Name}");
    }

    /// <summary>
    /// Finds an asset by the type of the member and its name. Finding none is an error and not a
    /// null, so the log names the missing asset.
    /// </summary>
    private static object? Asset(Context ctx, Type type, string name)
    {
        if (type == typeof(FontAsset)) return FontLibrary.FindFontByName(name) ?? throw new InvalidDataException($"no font named {name}");
        if (type == typeof(FontMaterial)) return FontLibrary.FindMaterialByName(name) ?? throw new InvalidDataException($"no font material named {name}");
        // The layout's own controllers go before the general ones, so a layout can use a name that
        // exists elsewhere.
        if (type == typeof(AnimatorController))
            return ctx.Template.Controllers.GetValueOrDefault(name) ?? AnimatorController.Find(name) ?? throw new InvalidDataException($"no controller named {name}");
        // The resolver is asked first; text sprites serve only when it is not set or finds
        // nothing.
        object? found = AssetResolver?.Invoke(type, name);
        if (found is null && type == typeof(Sprite)) found = FontLibrary.FindSpriteByName(name);
        if (found is null) throw new InvalidDataException($"no {type.Name} named {name}");
        // The resolver may return any object, so the type is checked here, where the message can
        // name the asset.
        if (!type.IsInstanceOfType(found)) throw new InvalidDataException($"{name} is a {found.GetType().Name}, not a {type.Name}");
        return found;
    }

    public override string ToString() => $"LayoutTemplate({Name})";
}

/// <summary>
/// The component types layouts name, by simple and full name: for each registered assembly in
/// registration order, the first type in the assembly's type order that a layout may name (a
/// component other than a transform, concrete, not generic, made without arguments). A name finds
/// the type of the first assembly that has it. An assembly registers with a walk over all its types,
/// or with its type table (<see cref="Table"/>, written by the build beside the assembly), which
/// loads a type only when it is first asked for: a table written for another build of the assembly
/// or of the engine is not used, and one that names a type the assembly lacks or that does not
/// qualify gives way to the walk. Thread-safe.
/// </summary>
public sealed class LayoutTypeRegistry
{
    /// <summary>
    /// Must be the first line of a table exactly. Changing the format of the lines calls for a new
    /// header, so that tables in the old format are refused.
    /// </summary>
    private const string TableHeader = "veskara layout types 1";
    /// <summary>
    /// In order of registration, which is also the order of precedence in Find.
    /// </summary>
    private readonly List<Source> _sources = new();
    /// <summary>
    /// Guards the list and the dictionaries inside the sources. Looking up a name can load a type
    /// or start a walk, so Find changes state and needs the lock too.
    /// </summary>
    private readonly Lock _gate = new();

    /// <summary>The type table beside an assembly's file: its name with the extension ".layout-types"; none for an assembly without a file.</summary>
    public static string? TableFile(Assembly assembly)
        => string.IsNullOrEmpty(assembly.Location) ? null : Path.ChangeExtension(assembly.Location, ".layout-types");

    /// <summary>
    /// The type table of an assembly: a header, the build stamps of the assembly and of the engine
    /// (a type's base classes lie in both), then a line per type a layout may name, in the
    /// assembly's type order: its simple name, a tab, its full name.
    /// </summary>
    public static string Table(Assembly assembly)
    {
        var text = new System.Text.StringBuilder();
        text.Append(TableHeader).Append('\n');
        text.Append("assembly ").Append(Stamp(assembly)).Append('\n');
        text.Append("engine ").Append(Stamp(typeof(Component).Assembly)).Append('\n');
        foreach (Type t in QualifyingTypes(assembly))
            text.Append(t.Name).Append('\t').Append(t.FullName ?? t.Name).Append('\n');
        return text.ToString();
    }

    /// <summary>Registers an assembly once, with the table at <paramref name="tableFile"/> when that is one for this build.</summary>
    public void Register(Assembly assembly, string? tableFile)
    {
        // Test and addition happen under one lock, so two threads cannot add an assembly twice.
        // For an assembly already registered the table file is not looked at.
        lock (_gate)
        {
            foreach (Source s in _sources)
                if (s.Assembly == assembly) return;
            // Without a usable table ReadTable gives null, and the new source walks the assembly
            // at once, still under the lock.
            _sources.Add(new Source(assembly, ReadTable(assembly, tableFile)));
        }
    }

    /// <summary>A component type by simple or full name, or none.</summary>
    public Type? Find(string name)
    {
        lock (_gate)
        {
            foreach (Source s in _sources)
                if (s.Find(name) is { } t) return t;
            return null;
        }
    }

    /// <summary>Whether the assembly is registered from its table and the table has not given way to a walk.</summary>
    public bool UsesTable(Assembly assembly)
    {
        lock (_gate) return _sources.Any(s => s.Assembly == assembly && s.HasTable);
    }

    /// <summary>
    /// The module version id identifies a build of the assembly, so a table left from a build with
    /// another id does not match.
    /// </summary>
    private static string Stamp(Assembly assembly) => assembly.ManifestModule.ModuleVersionId.ToString("D");

    /// <summary>
    /// Asks for a public constructor without arguments, since a layout gives only the type name.
    /// Transforms are left out because Create gives every object its RectTransform.
    /// </summary>
    private static bool Qualifies(Type t) =>
        typeof(Component).IsAssignableFrom(t) && !t.IsAbstract && !t.IsGenericTypeDefinition && !typeof(Transform).IsAssignableFrom(t)
        && t.GetConstructor(Type.EmptyTypes) is not null;

    private static IEnumerable<Type> QualifyingTypes(Assembly assembly)
    {
        Type[] types;
        // Where some types cannot be loaded, the exception still carries the others, with null in
        // the place of those that failed; the loadable ones are used.
        try { types = assembly.GetTypes(); }
        catch (ReflectionTypeLoadException e) { types = e.Types.Where(t => t is not null).ToArray()!; }
        foreach (Type t in types)
            if (Qualifies(t)) yield return t;
    }

    /// <summary>The table's names, each to the full name of its type; null without a usable table for this build.</summary>
    private static Dictionary<string, string>? ReadTable(Assembly assembly, string? path)
    {
        if (path is null) return null;
        string[] lines;
        // A missing or unreadable file is no error: the result is null and the caller walks the
        // assembly.
        try
        {
            if (!File.Exists(path)) return null;
            lines = File.ReadAllLines(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            return null;
        }
        // Compares the three opening lines before any name is read; the engine's stamp counts too,
        // because a change in a base class there can alter which types qualify.
        if (lines.Length < 3 || lines[0] != TableHeader || lines[1] != "assembly " + Stamp(assembly)
            || lines[2] != "engine " + Stamp(typeof(Component).Assembly))
            return null;
        var names = new Dictionary<string, string>(2 * lines.Length, StringComparer.Ordinal);
        for (int i = 3; i < lines.Length; i++)
        {
            string line = lines[i];
            int tab = line.IndexOf('\t');
            // A line without a tab, or with nothing before or after it, discards the whole table
            // instead of leaving out one type unnoticed.
            if (tab <= 0 || tab == line.Length - 1) return null;
            string full = line[(tab + 1)..];
            // Each line gives two entries: "A", a tab and "N.A" lead from both "A" and "N.A" to
            // "N.A". TryAdd keeps the first type of a simple name, the same choice Walk makes.
            names.TryAdd(line[..tab], full);
            names.TryAdd(full, full);
        }
        return names;
    }

    /// <summary>
    /// The names of one assembly, in one of two states: with a table, types are loaded on demand;
    /// without, all are known. Walk leads from the first to the second and there is no way back.
    /// Callers hold the registry's lock.
    /// </summary>
    private sealed class Source
    {
        private Dictionary<string, string>? _table;
        /// <summary>
        /// With a table it holds just the names asked for so far; after a walk it is the complete
        /// index.
        /// </summary>
        private Dictionary<string, Type> _types = new(StringComparer.Ordinal);

        public Source(Assembly assembly, Dictionary<string, string>? table)
        {
            Assembly = assembly;
            _table = table;
            if (table is null) Walk();
        }

        public Assembly Assembly { get; }
        public bool HasTable => _table is not null;

        public Type? Find(string name)
        {
            if (_types.TryGetValue(name, out Type? t)) return t;
            // A name missing from the table is taken as unknown and starts no walk, since the
            // table's stamps have matched this build.
            if (_table is null || !_table.TryGetValue(name, out string? full)) return null;
            try
            {
                // Loads this one type, which is the saving the table exists for.
                t = Assembly.GetType(full, throwOnError: false, ignoreCase: false);
            }
            catch (Exception e) when (e is ArgumentException or IOException or BadImageFormatException or TypeLoadException)
            {
                t = null;
            }
            // Checks that the table's entry holds: the type exists, bears the name asked for,
            // simple or full, and qualifies.
            if (t is null || t.FullName != full || (name != full && name != t.Name) || !Qualifies(t))
            {
                // One wrong entry discredits the table, so the walk replaces it for all names and
                // then answers this one; the result may still be a type.
                Walk();
                return _types.GetValueOrDefault(name);
            }
            // Stored under the name asked for only; its other name is checked separately when it
            // is first used.
            _types[name] = t;
            return t;
        }

        private void Walk()
        {
            // Dropping the table makes HasTable false and sends later lookups to the index alone.
            _table = null;
            var types = new Dictionary<string, Type>(StringComparer.Ordinal);
            foreach (Type t in QualifyingTypes(Assembly))
            {
                types.TryAdd(t.Name, t);
                if (t.FullName is { } full) types.TryAdd(full, t);
            }
            // The index is built aside and swapped in complete, replacing the types found through
            // the table.
            _types = types;
        }
    }
}
