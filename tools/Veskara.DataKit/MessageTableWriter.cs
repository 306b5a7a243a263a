using System.Text;

namespace Veskara.DataKit;

/// <summary>Writes the message table: one record per label id, a text column per language.</summary>
public sealed class MessageTableWriter
{
    private readonly List<(string id, string[] texts)> _rows = new();
    private readonly HashSet<string> _ids = new(StringComparer.Ordinal);

    public IReadOnlyList<(string id, string[] texts)> Rows => _rows;

    public void Add(string id, params string[] texts)
    {
        if (!id.StartsWith("ＥＭｅｓｓ＿", StringComparison.Ordinal) && !id.StartsWith("EMess_", StringComparison.Ordinal))
            throw new InvalidOperationException($"label id {id} does not start with the record prefix");
        if (id.Contains(',')) throw new InvalidOperationException($"label id {id} holds a comma");
        if (!_ids.Add(id)) throw new InvalidOperationException($"label id {id} is given twice");
        _rows.Add((id, texts));
    }

    /// <summary>A field as the table holds it: line breaks as "$N$", quoted when it holds a comma or a quote.</summary>
    public static string Field(string text)
    {
        text = (text ?? string.Empty).Replace("\r\n", "\n").Replace("\n", "$N$");
        if (text.Contains(',') || text.Contains('"')) text = "\"" + text.Replace("\"", "\"\"") + "\"";
        return text;
    }

    public string ToText()
    {
        var sb = new StringBuilder();
        foreach (var (id, texts) in _rows)
        {
            sb.Append(id);
            foreach (var t in texts) sb.Append(',').Append(Field(t));
            sb.Append("\r\n");
        }
        return sb.ToString();
    }
}
