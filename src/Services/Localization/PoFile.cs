// PoFile: reads the gettext PO files that hold the term tables: "msgid" is the English term, "msgstr" its text in
// the file's language (empty while untranslated). Comments, the header entry and contexts are skipped.
using System.Text;

namespace Wavebreaker.Services;

public static class PoFile
{
    /// <summary>The entries of a PO file in file order, as (term, text). A malformed line is logged and skipped.</summary>
    public static List<KeyValuePair<string, string>> Parse(string po)
    {
        var entries = new List<KeyValuePair<string, string>>();
        string? id = null, str = null;
        StringBuilder? current = null;
        void Flush()
        {
            if (id is { Length: > 0 } && str != null) entries.Add(new(id, str));
            id = str = null;
        }
        int lineNo = 0;
        foreach (var raw in po.Split('\n'))
        {
            lineNo++;
            string line = raw.Trim();
            if (line.Length == 0 || line.StartsWith('#')) continue;
            if (line.StartsWith("msgctxt ", StringComparison.Ordinal)) { current = null; continue; }
            if (line.StartsWith("msgid ", StringComparison.Ordinal))
            {
                Flush();
                current = new StringBuilder(Unquote(line[6..], lineNo));
                id = current.ToString();
                continue;
            }
            if (line.StartsWith("msgstr ", StringComparison.Ordinal))
            {
                id = current?.ToString() ?? id;
                current = new StringBuilder(Unquote(line[7..], lineNo));
                str = current.ToString();
                continue;
            }
            if (line.StartsWith('"') && current != null)
            {
                current.Append(Unquote(line, lineNo));
                if (str != null) str = current.ToString(); else id = current.ToString();
                continue;
            }
            Debug.LogWarning($"localization: PO line {lineNo} not understood: {line}");
        }
        Flush();
        return entries;
    }

    static string Unquote(string s, int lineNo)
    {
        s = s.Trim();
        if (s.Length < 2 || s[0] != '"' || s[^1] != '"')
        {
            Debug.LogWarning($"localization: PO line {lineNo} has no quoted text");
            return "";
        }
        var sb = new StringBuilder(s.Length);
        for (int i = 1; i < s.Length - 1; i++)
        {
            char c = s[i];
            if (c != '\\' || i + 1 >= s.Length - 1) { sb.Append(c); continue; }
            char n = s[++i];
            sb.Append(n switch { 'n' => '\n', 't' => '\t', '"' => '"', '\\' => '\\', _ => n });
        }
        return sb.ToString();
    }

    /// <summary>Quotes a text for a PO file.</summary>
    public static string Quote(string s) =>
        "\"" + s.Replace("\\", "\\\\").Replace("\"", "\\\"").Replace("\n", "\\n").Replace("\t", "\\t") + "\"";
}
