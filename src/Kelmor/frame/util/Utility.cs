using System.Collections;
using System.Globalization;
using System.Text;

namespace Kelmor;

public static class Utility
{
    /// <summary>
    /// Each element's text followed by ","; then the last character goes if the result has at least 3,
    /// so a single one-character element keeps its comma ("7,").
    /// </summary>
    public static string ListToString(IEnumerable list)
    {
        if (list == null) return "";
        var sb = new StringBuilder();
        foreach (var e in list) sb.Append(Convert.ToString(e, CultureInfo.InvariantCulture)).Append(',');
        if (sb.Length >= 3) sb.Length--;
        return sb.ToString();
    }
}
