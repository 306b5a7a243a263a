using System.Text;
using Veskara.Engine;

namespace Veskara.DataKit;

/// <summary>
/// The one check of what a source names: every name the kit turns into a file of the world or of
/// the sources (a bundle file, a resource, a sound bank, a script file) or into a key the game
/// looks things up by (an archive entry, an asset of a bundle), and every text the game shows (a
/// name, a description, a message). A name holds no control character (NUL, a line break, the C1
/// controls, DEL) nor a character that would act instead of show (the line and paragraph
/// separators, the bidirectional controls, the byte-order mark: the engine's one list of them,
/// <see cref="UnshownCharacters"/>, which the log escapes); it is a path inside its folder
/// (not rooted, no backslash, no empty, "." or ".." part); each part of it fits a file name of the
/// file systems the world is copied to (<see cref="MaxPartBytes"/> bytes of UTF-8) and the whole
/// fits <see cref="MaxNameBytes"/>. A text may hold line breaks (a line feed) but no other of
/// those characters. The answers are the "why" of a refusal that names the file, the record and
/// the field ("world/render.json, texture 0: the field resource holds "res\u0000x", which holds
/// U+0000, a control character no file name may hold").
/// </summary>
public static class WorldNames
{
    /// <summary>The longest part of a name, in bytes of UTF-8: a file name of the usual file systems.</summary>
    public const int MaxPartBytes = 255;

    /// <summary>The longest name below its folder, in bytes of UTF-8, so that the world's paths stay well inside a path's limit.</summary>
    public const int MaxNameBytes = 1024;

    /// <summary>
    /// Why <paramref name="name"/> cannot be the name of a file below a folder of the world (or of
    /// the sources: <paramref name="folder"/> names it), or null when it can.
    /// </summary>
    public static string? PathProblem(string name, string folder = "the world's folder")
    {
        if (name.Length == 0) return "an empty name";
        if (Unshown(name, lineBreaks: false) is { } c) return $"which holds {c}, a character no file name may hold";
        if (Path.IsPathRooted(name) || name.Contains('\\') || name.Split('/').Any(part => part is "" or "." or ".."))
            return $"which is not a path inside {folder}";
        foreach (string part in name.Split('/'))
        {
            int bytes = Encoding.UTF8.GetByteCount(part);
            if (bytes > MaxPartBytes)
                return name.Contains('/')
                    ? $"a part of which is {bytes} bytes long, more than the {MaxPartBytes} of a file name"
                    : $"which is {bytes} bytes long, more than the {MaxPartBytes} of a file name";
        }
        int all = Encoding.UTF8.GetByteCount(name);
        return all > MaxNameBytes ? $"which is {all} bytes long, more than the {MaxNameBytes} of a name in the world" : null;
    }

    /// <summary>Why <paramref name="text"/> cannot be a text the game shows (a name, a description, a message), or null when it can.</summary>
    public static string? TextProblem(string text) =>
        Unshown(text, lineBreaks: true) is { } c ? $"which holds {c}, a control character no text may hold" : null;

    /// <summary>
    /// Why a script source (a battle event script, a message script) cannot be read, or null: a
    /// line of it holds a control character other than a tab ("line 4 holds U+0000, ..."); a line
    /// ends with a line feed, or a carriage return and a line feed.
    /// </summary>
    public static string? ScriptProblem(string text)
    {
        string[] lines = text.Replace("\r\n", "\n").Split('\n');
        for (int k = 0; k < lines.Length; k++)
            if (Unshown(lines[k].Replace('\t', ' '), lineBreaks: false) is { } c)
                return $"line {k + 1} holds {c}, a control character no script line may hold";
        return null;
    }

    /// <summary>
    /// The first character of <paramref name="text"/> that would act instead of show, as "U+0000",
    /// or null: one of the engine's <see cref="UnshownCharacters"/>, which the log writes as
    /// escapes (but a line feed where <paramref name="lineBreaks"/>).
    /// </summary>
    private static string? Unshown(string text, bool lineBreaks)
    {
        foreach (char c in text)
            if (UnshownCharacters.Contains(c) && !(lineBreaks && c == '\n')) return $"U+{(int)c:X4}";
        return null;
    }
}

/// <summary>
/// The output folder cannot take the world: it cannot be created, written or replaced. The
/// <see cref="Reason"/> names the output folder and the system's words, never the folders the kit
/// builds in beside it.
/// </summary>
public sealed class OutDirException : IOException
{
    public OutDirException(string outDir, string reason, Exception? inner = null)
        : base($"the world cannot be built in {outDir}: {reason}", inner) => Reason = reason;

    /// <summary>What the output folder is ("a folder beside which the kit cannot build: access is denied").</summary>
    public string Reason { get; }

    /// <summary>What the system says of a failure, without the paths it names.</summary>
    public static string Why(Exception e) => e switch
    {
        UnauthorizedAccessException => "access is denied",
        PathTooLongException => "a path there is too long for the file system",
        DirectoryNotFoundException or FileNotFoundException => "the file system there takes no new folder",
        _ => System.Text.RegularExpressions.Regex.Replace(e.Message.Split(" : '")[0], "'[^']*'", "a file").Trim().TrimEnd('.'),
    };
}
