/*
 * Connects typed debug items to members of a live target object: names given as strings are looked
 * up in its DebugMembers and turned into delegates, and reading or writing value then runs those
 * delegates. A setter or getter that cannot be bound works on the object's own _value instead.
 * Construction has a fixed order: the base constructor binds setter and getter, then the subclass
 * constructor sets up display text, parsing and range, and last writes the default through value.
 * The subclasses supply clamping, enumeration and the value-to-index mapping, on which the shared
 * list texts and text search rely.
 */
using System.Globalization;
using Veskara.Engine;

namespace Veskara.Game;

/// <summary>
/// The value of an Int, Float or Bool item of the debug parameter window: range, default and
/// step, and the value read and written through a getter and a setter bound by name to the
/// binding target (or to a store of its own), with parse and display-text functions.
/// </summary>
public abstract class XMLGuiItemValue<T> where T : struct
{
    public T minVal;
    public T maxVal;
    /// <summary>
    /// Holds the parsed default as given, not clamped: with range 0 to 10 and default text "15",
    /// defVal is 15 while the setter receives 10.
    /// </summary>
    public T defVal;
    public T scaleVal;
    /// <summary>
    /// Own store, used by whichever of setFunc and getFunc has no bound member. The two are bound
    /// separately, so with only a setter bound, writes go to the target while reads still come from
    /// here.
    /// </summary>
    public T _value;
    public Func<string, T> parseFunc;
    /// <summary>
    /// Null when there is neither a text list nor a usable text function; ToStr then gives "" and
    /// parsing gets no text search.
    /// </summary>
    public Func<T, string>? toString;
    public Action<T> setFunc;
    public Func<T> getFunc;
    public XMLGuiItem parentItem;
    public T lastVal;

    private static string TName => typeof(T).Name;

    /// <summary>
    /// Setter and getter are bound here, before the subclass body runs, because that body already
    /// writes the default value through them. This happens outside Guarded, so an exception from a
    /// lookup leaves the constructor, while a name that is not found only logs a warning.
    /// </summary>
    protected XMLGuiItemValue(XMLGuiItem parentItem_, IDebugBindingTarget? funcObj, string? setFuncStr, string? getFuncStr)
    {
        parentItem = parentItem_;
        parseFunc = static _ => default;
        setFunc = v => _value = v;
        getFunc = () => _value;
        _initSetFunc(funcObj, setFuncStr);
        _initGetFunc(funcObj, getFuncStr);
    }

    public abstract T _rangeCheck(T val);

    /// <summary>
    /// Compares against a fresh read through the getter, so changes made by the target itself are
    /// noticed too. The default comparer treats two float NaN values as equal, so a NaN that stays
    /// NaN does not count as a change.
    /// </summary>
    public bool IsChangeFromLastDisp() => !EqualityComparer<T>.Default.Equals(lastVal, value);

    public abstract IEnumerable<T> _getMin2MaxEnumerator();

    public abstract int _valueToIdx(T val);

    /// <summary>The value: read through the getter every time, written through the range check and the setter.</summary>
    public T value
    {
        get => getFunc();
        set => setFunc(_rangeCheck(value));
    }

    public T Parse(string s) => parseFunc(s);

    public string ToStr(T v) => toString != null ? toString(v) : "";

    public void UpdateLastVal() => lastVal = value;

    /// <summary>
    /// Bypasses both the range check and the setter, so a bound target is not told; the new value
    /// shows up in value only while the getter reads _value.
    /// </summary>
    public void _initValue(T initVal) => _value = initVal;

    /// <summary>Runs the construction steps under one guard: the first failure ends them silently, keeping what was set.</summary>
    protected static void Guarded(Action steps)
    {
        try
        {
            steps();
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
        }
    }

    public void _initSetFunc(IDebugBindingTarget? funcObj, string? funcName)
    {
        // Installed first, so every path below that only logs a warning or returns early leaves a
        // working setter.
        setFunc = v => _value = v;
        if (funcObj == null || string.IsNullOrEmpty(funcName)) return;
        DebugMembers reg = funcObj.DebugMembers;
        // Methods are searched before fields, and fields before properties. The first kind that
        // knows the name decides: a method with the wrong parameters is not followed by a try at a
        // field of the same name.
        if (reg.FindMethod(funcName) is { } m)
        {
            // A delegate of exactly the expected type is called directly inside reg.Run; a method
            // registered with any other delegate type goes through reg.Invoke.
            if (DebugMembers.Takes(m, typeof(T)))
                setFunc = m.Call is Action<T> a ? v => reg.Run(() => a(v)) : v => reg.Invoke(m, v);
            else if (DebugMembers.Takes(m, typeof(XMLGuiItem), typeof(T)))
                setFunc = m.Call is Action<XMLGuiItem, T> a2 ? v => reg.Run(() => a2(parentItem, v)) : v => reg.Invoke(m, parentItem, v);
            else
                Log.Warning("セット関数 " + funcName + " の引数が違います (" + TName + "); か (XMLGuiItem, " + TName + "); である必要があります");
        }
        else if (reg.FindField(funcName) is { } f)
        {
            if (f.Type == typeof(T) && f.Set is Action<T> set) setFunc = v => reg.Run(() => set(v));
            else Log.Warning("セット変数 " + funcName + " の型が " + TName + "ではありません");
        }
        else if (reg.FindProperty(funcName) is { } p)
        {
            if (p.Type == typeof(T) && p.Set is Action<T> set) setFunc = v => reg.Run(() => set(v));
            else Log.Warning("セットプロパティ " + funcName + " の型が " + TName + "ではありません");
        }
        else
        {
            Log.Warning("セット関数 " + funcName + " が見つかりません");
        }
    }

    public void _initGetFunc(IDebugBindingTarget? funcObj, string? funcName)
    {
        getFunc = () => _value;
        if (funcObj == null || string.IsNullOrEmpty(funcName)) return;
        DebugMembers reg = funcObj.DebugMembers;
        if (reg.FindMethod(funcName) is { } m)
        {
            // The result type is tested before the parameters, since the reg.Invoke paths below
            // cast the result to T.
            if (m.Result != typeof(T))
                Log.Warning("ゲット関数 " + funcName + " の戻り値が " + TName + "ではありません");
            else if (DebugMembers.Takes(m))
                getFunc = m.Call is Func<T> f0 ? () => reg.Run(f0) : () => (T)reg.Invoke(m)!;
            else if (DebugMembers.Takes(m, typeof(XMLGuiItem)))
                getFunc = m.Call is Func<XMLGuiItem, T> f1 ? () => reg.Run(() => f1(parentItem)) : () => (T)reg.Invoke(m, parentItem)!;
            else
                Log.Warning("ゲット関数 " + funcName + " の引数が違います (); か (XMLGuiItem); である必要があります");
        }
        else if (reg.FindField(funcName) is { } f)
        {
            if (f.Type == typeof(T) && f.Get is Func<T> get) getFunc = () => reg.Run(get);
            else Log.Warning("ゲット変数 " + funcName + " の型が " + TName + "ではありません");
        }
        else if (reg.FindProperty(funcName) is { } p)
        {
            if (p.Type == typeof(T) && p.Get is Func<T> get) getFunc = () => reg.Run(get);
            else Log.Warning("ゲットプロパティ " + funcName + " の型が " + TName + "ではありません");
        }
        else
        {
            Log.Warning("ゲット関数 " + funcName + " が見つかりません");
        }
    }

    /// <summary>
    /// Call after _initToStringFunc, because the text search is added only if toString is already
    /// set. A bound parse function replaces the default parser and the search entirely, so its
    /// exceptions reach the caller.
    /// </summary>
    public void _initParseFunc(IDebugBindingTarget? funcObj, string? funcName, Func<string, T> defaultParseFunc)
    {
        parseFunc = defaultParseFunc;
        bool bound = false;
        if (funcObj != null && !string.IsNullOrEmpty(funcName))
        {
            DebugMembers reg = funcObj.DebugMembers;
            if (reg.FindMethod(funcName) is { } m)
            {
                if (m.Result != typeof(T))
                {
                    Log.Warning("パース関数 " + funcName + " の戻り値が " + TName + "ではありません");
                }
                else if (DebugMembers.Takes(m, typeof(string)))
                {
                    parseFunc = m.Call is Func<string, T> f ? s => reg.Run(() => f(s)) : s => (T)reg.Invoke(m, s)!;
                    bound = true;
                }
                else if (DebugMembers.Takes(m, typeof(XMLGuiItem), typeof(string)))
                {
                    parseFunc = m.Call is Func<XMLGuiItem, string, T> f2 ? s => reg.Run(() => f2(parentItem, s)) : s => (T)reg.Invoke(m, parentItem, s)!;
                    bound = true;
                }
                else
                {
                    Log.Warning("パース関数 " + funcName + " の引数が違います (string); か (XMLGuiItem, string); である必要があります");
                }
            }
            else
            {
                Log.Warning("パース関数 " + funcName + " が見つかりません");
            }
        }
        if (!bound && toString != null)
        {
            // Typed text that is not a value picks the first value whose display text contains it.
            parseFunc = s =>
            {
                try
                {
                    return defaultParseFunc(s);
                }
                catch (Exception e) when (e is FormatException or OverflowException or ArgumentException)
                {
                    foreach (T v in _getMin2MaxEnumerator())
                        if (toString(v).Contains(s, StringComparison.Ordinal)) return v;
                    return minVal;
                }
            };
        }
    }

    public void _initToStringFunc(IDebugBindingTarget? funcObj, string? funcName, string? listName)
    {
        toString = null;
        // A list takes precedence over a function name. Entries are counted from minVal: with
        // minVal 5 and "a,b", value 6 has index 1 and shows "b", and 7 shows "".
        if (!string.IsNullOrEmpty(listName))
        {
            // Entries are neither trimmed nor dropped, so an empty entry keeps its place and the
            // later ones keep their index.
            string[] list = listName.Split(',');
            toString = v =>
            {
                int i = _valueToIdx(v);
                return i >= 0 && i < list.Length ? list[i] : "";
            };
            return;
        }
        if (funcObj == null || string.IsNullOrEmpty(funcName)) return;
        DebugMembers reg = funcObj.DebugMembers;
        if (reg.FindMethod(funcName) is { } m && m.Result == typeof(string))
        {
            if (DebugMembers.Takes(m, typeof(T)))
                toString = m.Call is Func<T, string> f ? v => reg.Run(() => f(v)) : v => (string)reg.Invoke(m, v)!;
            return;
        }
        Log.Warning("文字列を返す " + funcName + " 関数が見つかりません");
    }

    /// <summary>The common construction of the Int and Float values.</summary>
    protected void InitRanged(string? minStr, string? maxStr, string? defStr, string? scaleStr, IDebugBindingTarget? funcObj,
        string? toStrFuncStr, string? toStrListStr, string? parseFuncStr, T one, Func<string, T> defaultParse)
    {
        // Set ahead of the guarded steps, so the step size is already one if an earlier text fails
        // to parse.
        scaleVal = one;
        Guarded(() =>
        {
            // Display text comes before parsing, and both before the range texts, which are read
            // with the resulting parseFunc.
            _initToStringFunc(funcObj, toStrFuncStr, toStrListStr);
            _initParseFunc(funcObj, parseFuncStr, defaultParse);
            if (!string.IsNullOrEmpty(minStr)) minVal = parseFunc(minStr);
            if (!string.IsNullOrEmpty(maxStr)) maxVal = parseFunc(maxStr);
            if (!string.IsNullOrEmpty(scaleStr)) scaleVal = parseFunc(scaleStr);
            defVal = minVal;
            // Without a default text only the own store starts at the minimum; the setter is not
            // called and a bound target keeps its current value.
            _value = minVal;
            if (!string.IsNullOrEmpty(defStr))
            {
                T v = parseFunc(defStr);
                defVal = v;
                // Goes through the range check and the setter, so constructing the item writes the
                // default into a bound target. Both bounds must be set by now for the clamp to be
                // right.
                value = v;
            }
        });
    }
}

public sealed class XMLGuiItemIntValue : XMLGuiItemValue<int>
{
    /// <summary>Decimal integer text, sign and surrounding white space allowed.</summary>
    public static int DefaultParse(string s) => int.Parse(s, NumberStyles.Integer, CultureInfo.InvariantCulture);

    public XMLGuiItemIntValue(XMLGuiItem parentItem, string? minStr, string? maxStr, string? defStr, string? scaleStr, IDebugBindingTarget? funcObj,
        string? setFuncStr, string? getFuncStr, string? toStrFuncStr, string? toStrListStr, string? parseFuncStr)
        : base(parentItem, funcObj, setFuncStr, getFuncStr)
    {
        InitRanged(minStr, maxStr, defStr, scaleStr, funcObj, toStrFuncStr, toStrListStr, parseFuncStr, 1, DefaultParse);
    }

    public override int _rangeCheck(int val) => val < minVal ? minVal : val > maxVal ? maxVal : val;

    public override IEnumerable<int> _getMin2MaxEnumerator()
    {
        // The counter is a long so that a maxVal of int.MaxValue ends the loop; an int counter
        // would wrap round to negative and never pass it.
        for (long v = minVal; v <= maxVal; v++) yield return (int)v;
    }

    /// <summary>
    /// A distance beyond int range wraps to a negative index for values not below minVal, which the
    /// list lookup turns into "". For example, 2000000000 with minVal -2000000000 gives -294967296.
    /// </summary>
    public override int _valueToIdx(int val) => unchecked(val - minVal);
}

public sealed class XMLGuiItemFloatValue : XMLGuiItemValue<float>
{
    /// <summary>
    /// Also fixes the comma as thousands separator: DefaultParse reads "1,234.5" as 1234.5, and
    /// "1,5" as 15 rather than 1.5.
    /// </summary>
    private static readonly CultureInfo EnUs = CultureInfo.GetCultureInfo("en-US");

    /// <summary>Decimal float text with "." as the decimal mark, whatever the device's language.</summary>
    public static float DefaultParse(string s) => float.Parse(s, NumberStyles.Float | NumberStyles.AllowThousands, EnUs);

    public XMLGuiItemFloatValue(XMLGuiItem parentItem, string? minStr, string? maxStr, string? defStr, string? scaleStr, IDebugBindingTarget? funcObj,
        string? setFuncStr, string? getFuncStr, string? toStrFuncStr, string? toStrListStr, string? parseFuncStr)
        : base(parentItem, funcObj, setFuncStr, getFuncStr)
    {
        InitRanged(minStr, maxStr, defStr, scaleStr, funcObj, toStrFuncStr, toStrListStr, parseFuncStr, 1f, DefaultParse);
    }

    /// <summary>
    /// Both bounds are inclusive. NaN fails both comparisons and is returned unchanged.
    /// </summary>
    public override float _rangeCheck(float val) => val < minVal ? minVal : val > maxVal ? maxVal : val;

    /// <summary>
    /// Steps by 1 from minVal, not by scaleVal: a range of 0.5 to 3 gives 0.5, 1.5 and 2.5.
    /// </summary>
    public override IEnumerable<float> _getMin2MaxEnumerator()
    {
        // A range too wide to walk one by one stops where adding 1 no longer changes the value.
        for (float v = minVal; v <= maxVal; v += 1f)
        {
            yield return v;
            // Reached at 16777216, for example, where adding 1 rounds back to the same float and
            // the loop would never end.
            if (v + 1f == v) yield break;
        }
    }

    /// <summary>
    /// The cast drops the fraction, so with minVal 0 the value 1.9 shares index 1 with 1.0.
    /// </summary>
    public override int _valueToIdx(float val) => (int)(val - minVal);
}

public sealed class XMLGuiItemBoolValue : XMLGuiItemValue<bool>
{
    /// <summary>"true" or "false" in any letter case, white space around allowed.</summary>
    public static bool DefaultParse(string s) => bool.Parse(s);

    /// <summary>
    /// The minimum, maximum and step texts are not used; a bool always ranges from false to true.
    /// </summary>
    public XMLGuiItemBoolValue(XMLGuiItem parentItem, string? minStr, string? maxStr, string? defStr, string? scaleStr, IDebugBindingTarget? funcObj,
        string? setFuncStr, string? getFuncStr, string? toStrFuncStr, string? toStrListStr, string? parseFuncStr)
        : base(parentItem, funcObj, setFuncStr, getFuncStr)
    {
        Guarded(() =>
        {
            _initToStringFunc(funcObj, toStrFuncStr, toStrListStr);
            _initParseFunc(funcObj, parseFuncStr, DefaultParse);
            minVal = false;
            maxVal = true;
            defVal = false;
            scaleVal = false;
            _value = false;
            if (!string.IsNullOrEmpty(defStr))
            {
                // "0" and "1" are handled here because bool.Parse rejects them; they also skip a
                // bound parse function and the text search.
                bool v = defStr == "0" ? false : defStr == "1" ? true : parseFunc(defStr);
                defVal = v;
                value = v;
            }
        });
    }

    public override bool _rangeCheck(bool val) => val;

    public override IEnumerable<bool> _getMin2MaxEnumerator()
    {
        yield return false;
        yield return true;
    }

    /// <summary>
    /// Puts the text for false first in a list: "Off,On" shows "Off" for false and "On" for true.
    /// </summary>
    public override int _valueToIdx(bool val) => val ? 1 : 0;
}
