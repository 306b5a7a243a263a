/*
 * Models the pages and items of a debug parameter window and ties them to functions that are given
 * by name. The constructors look each name up in the DebugMembers of the binding target, choose a
 * call form from the parameter types, and store a delegate in isDisp, onChange or onDisp. Look-up
 * and signature matching thus happen once, and later calls only run the stored delegate. With no
 * target, an empty name or an unknown function, the default delegate stays: shown for isDisp, no
 * action for the others. An item's current number or flag lives in a separate value object that
 * the hooks read when they run.
 */
using System.Xml.Linq;
using Veskara.Engine;

namespace Veskara.Game;

/// <summary>Attribute look-ups of the debug parameter document.</summary>
public static class XmlExtension
{
    public static string? GetAttributeValue(XElement elm, string attrName) => elm.Attribute(attrName)?.Value;

    /// <summary>The attributes named <paramref name="attrName"/> + 0 .. max − 1; entry 0 is then replaced by the bare attribute when it exists.</summary>
    public static List<string?> GetAttributeValueList(XElement elm, string attrName, int max)
    {
        var list = new List<string?>(max);
        // Reads the numbered names from 0, so attrName "name" with max 3 asks for name0, name1 and
        // name2. A missing attribute adds null, which keeps each entry at its own index.
        for (int i = 0; i < max; i++)
            list.Add(GetAttributeValue(elm, string.Format("{0}{1}", attrName, i)));
        if (max > 0 && GetAttributeValue(elm, attrName) is { } bare) list[0] = bare;
        return list;
    }
}

/// <summary>One page of the debug parameter window.</summary>
public sealed class XMLGuiPage
{
    public List<string?> names;
    public List<XMLGuiItem> items = new();
    public int lastEdit;
    public Func<XMLGuiPage, bool> isDisp = static _ => true;

    public XMLGuiPage(List<string?> names_, IDebugBindingTarget? funcObj, string? pageIsDispFuncStr_)
    {
        // The list is kept by reference and padded here, so the caller's list grows too. After the
        // next two statements there are at least LangMax entries and entry 0 is not null, which
        // GetDispName relies on for its fallback.
        names = names_;
        while (names.Count < XMLGui.LangMax) names.Add(null);
        names[0] ??= "????";
        if (funcObj == null || string.IsNullOrEmpty(pageIsDispFuncStr_)) return;
        DebugMembers reg = funcObj.DebugMembers;
        string name = pageIsDispFuncStr_;
        if (reg.FindMethod(name) is not { } m)
        {
            Log.Warning(name + " 関数が見つかりません");
            return;
        }
        // The result type is checked before any delegate is built, because the Invoke forms below
        // cast the returned object straight to bool.
        if (m.Result != typeof(bool))
        {
            Log.Warning("表示条件関数 " + name + " の戻り値が bool ではありません");
            return;
        }
        // A function taking the page is tried before one without parameters. When the stored
        // delegate has the exact type it is called directly inside reg.Run; otherwise the call
        // goes through reg.Invoke.
        if (DebugMembers.Takes(m, typeof(XMLGuiPage)))
            isDisp = m.Call is Func<XMLGuiPage, bool> f ? p => reg.Run(() => f(p)) : p => (bool)reg.Invoke(m, p)!;
        else if (DebugMembers.Takes(m))
            isDisp = m.Call is Func<bool> f0 ? _ => reg.Run(f0) : _ => (bool)reg.Invoke(m)!;
        else
            Log.Warning("表示条件関数 " + name + " は対応外の引数です");
    }

    /// <summary>
    /// An index outside the range, or a language without a name, falls back to entry 0.
    /// </summary>
    public string GetDispName(int langNo) =>
        langNo >= 0 && langNo < XMLGui.LangMax && langNo < names.Count && names[langNo] is { } n ? n : names[0]!;
}

/// <summary>One item of a page: a value slider, a toggle, a button, a label or a message.</summary>
public sealed class XMLGuiItem
{
    public enum Type { Int = 0, Float = 1, Bool = 2, Button = 3, Label = 4, Message = 5 }

    public string name;
    public string fullName;
    public string? overwriteDispName;
    public List<string?> dispName;
    public Type type;
    /// <summary>
    /// Null for buttons, labels and messages; otherwise the value object whose class matches type.
    /// </summary>
    public object? valueObj;
    public Action<XMLGuiItem> onChange = static _ => { };
    public Action<XMLGuiItem> onDisp = static _ => { };
    public Func<XMLGuiItem, bool> isDisp = static _ => true;
    public bool bHorizontal;
    public bool bSpace;
    public string? valueTxt;

    public XMLGuiItem(string name_, string fullName_, List<string?> dispName_, string typeStr, string? minStr, string? maxStr, string? defStr, string? scaleStr,
        bool bHorizontal_, bool bSpace_, IDebugBindingTarget? funcObj, string? changeFuncStr, string? onDispFuncStr, string? toStrFuncStr, string? toStrListStr,
        string? setFuncStr, string? getFuncStr, string? parseFuncStr, string? isDispFuncStr)
    {
        name = name_;
        fullName = fullName_;
        dispName = dispName_;
        bHorizontal = bHorizontal_;
        bSpace = bSpace_;
        // Must be set before the hooks are bound, since _initChangeFunc and _initIsDispFunc
        // compare type to decide which value signatures they accept. An unrecognised word becomes
        // a Message.
        type = typeStr switch
        {
            "int" => Type.Int,
            "float" => Type.Float,
            "bool" => Type.Bool,
            "button" => Type.Button,
            "label" => Type.Label,
            _ => Type.Message,
        };
        _initChangeFunc(funcObj, changeFuncStr, out onChange);
        _initChangeFunc(funcObj, onDispFuncStr, out onDisp);
        _initIsDispFunc(funcObj, isDispFuncStr);
        // Created after the hooks, which is possible because they fetch the value object at call
        // time. A hook that passes the value must therefore not run before this assignment.
        valueObj = type switch
        {
            Type.Int => new XMLGuiItemIntValue(this, minStr, maxStr, defStr, scaleStr, funcObj, setFuncStr, getFuncStr, toStrFuncStr, toStrListStr, parseFuncStr),
            Type.Float => new XMLGuiItemFloatValue(this, minStr, maxStr, defStr, scaleStr, funcObj, setFuncStr, getFuncStr, toStrFuncStr, toStrListStr, parseFuncStr),
            Type.Bool => new XMLGuiItemBoolValue(this, minStr, maxStr, defStr, scaleStr, funcObj, setFuncStr, getFuncStr, toStrFuncStr, toStrListStr, parseFuncStr),
            _ => null,
        };
    }

    /// <summary>
    /// The three accessors return null for an item without a value, but throw InvalidCastException
    /// when the item holds another kind of value, so check type before using one.
    /// </summary>
    public XMLGuiItemIntValue? IntValue => valueObj == null ? null : (XMLGuiItemIntValue)valueObj;
    public XMLGuiItemFloatValue? FloatValue => valueObj == null ? null : (XMLGuiItemFloatValue)valueObj;
    public XMLGuiItemBoolValue? BoolValue => valueObj == null ? null : (XMLGuiItemBoolValue)valueObj;

    public bool IsSelect => type is Type.Int or Type.Float or Type.Bool or Type.Button;

    public string GetDispName(int langNo)
    {
        // An override wins over every language; setting it back to null through SetDispName brings
        // the language names back.
        if (overwriteDispName != null) return overwriteDispName;
        if (langNo >= 0 && langNo < XMLGui.LangMax && langNo < dispName.Count && dispName[langNo] is { } n) return n;
        return name;
    }

    public void SetDispName(string? str) => overwriteDispName = str;

    public void _initChangeFunc(IDebugBindingTarget? funcObj, string? funcName, out Action<XMLGuiItem> outFunc)
    {
        // Assigned first so that each early return, and a signature matching no branch, leaves a
        // callable no-op. Callers never need a null test.
        outFunc = static _ => { };
        if (funcObj == null || string.IsNullOrEmpty(funcName)) return;
        DebugMembers reg = funcObj.DebugMembers;
        if (reg.FindMethod(funcName) is not { } m)
        {
            Log.Warning(funcName + " 関数が見つかりません");
            return;
        }
        // Branches are tried in order: the item alone, the value alone, no parameter, then item
        // and value. A value form counts only if its type equals the item's, so a function taking
        // an int binds to an Int item but not to a Float one. The result type is not examined; a
        // returned value is dropped.
        Action<XMLGuiItem>? hook = null;
        if (DebugMembers.Takes(m, typeof(XMLGuiItem)))
            hook = m.Call is Action<XMLGuiItem> a ? it => reg.Run(() => a(it)) : it => reg.Invoke(m, it);
        else if (type == Type.Int && DebugMembers.Takes(m, typeof(int)))
            hook = it => reg.Invoke(m, it.IntValue!.value);
        else if (type == Type.Float && DebugMembers.Takes(m, typeof(float)))
            hook = it => reg.Invoke(m, it.FloatValue!.value);
        else if (type == Type.Bool && DebugMembers.Takes(m, typeof(bool)))
            hook = it => reg.Invoke(m, it.BoolValue!.value);
        else if (DebugMembers.Takes(m))
            hook = m.Call is Action a0 ? _ => reg.Run(a0) : _ => reg.Invoke(m);
        else if (type == Type.Float && DebugMembers.Takes(m, typeof(XMLGuiItem), typeof(float)))
            hook = it => reg.Invoke(m, it, it.FloatValue!.value);
        else if (type == Type.Int && DebugMembers.Takes(m, typeof(XMLGuiItem), typeof(int)))
            hook = it => reg.Invoke(m, it, it.IntValue!.value);
        else if (type == Type.Bool && DebugMembers.Takes(m, typeof(XMLGuiItem), typeof(bool)))
            hook = it => reg.Invoke(m, it, it.BoolValue!.value);
        if (hook != null) outFunc = hook;
    }

    public void _initIsDispFunc(IDebugBindingTarget? funcObj, string? funcName)
    {
        isDisp = static _ => true;
        if (funcObj == null || string.IsNullOrEmpty(funcName)) return;
        DebugMembers reg = funcObj.DebugMembers;
        if (reg.FindMethod(funcName) is not { } m)
        {
            Log.Warning(funcName + " 関数が見つかりません");
            return;
        }
        if (m.Result != typeof(bool))
        {
            Log.Warning("表示条件関数 " + funcName + " の戻り値が bool ではありません");
            return;
        }
        // Accepts the item, the item's own value type or nothing. Unlike the change hooks there is
        // no form with item and value together; such a function is reported and the item stays
        // shown.
        if (DebugMembers.Takes(m, typeof(XMLGuiItem)))
            isDisp = m.Call is Func<XMLGuiItem, bool> f ? it => reg.Run(() => f(it)) : it => (bool)reg.Invoke(m, it)!;
        else if (type == Type.Int && DebugMembers.Takes(m, typeof(int)))
            isDisp = it => (bool)reg.Invoke(m, it.IntValue!.value)!;
        else if (type == Type.Float && DebugMembers.Takes(m, typeof(float)))
            isDisp = it => (bool)reg.Invoke(m, it.FloatValue!.value)!;
        else if (type == Type.Bool && DebugMembers.Takes(m, typeof(bool)))
            isDisp = it => (bool)reg.Invoke(m, it.BoolValue!.value)!;
        else if (DebugMembers.Takes(m))
            isDisp = m.Call is Func<bool> f0 ? _ => reg.Run(f0) : _ => (bool)reg.Invoke(m)!;
        else
            Log.Warning("表示条件関数 " + funcName + " は対応外の引数です");
    }
}
