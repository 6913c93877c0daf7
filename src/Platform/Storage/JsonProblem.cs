using System.Text.Json;

namespace Orvik.Platform;

/// <summary>Turns a JSON exception into one readable phrase for a log line.</summary>
internal static class JsonProblem
{
    // System.Text.Json appends "Path: … | LineNumber: … | BytePositionInLine: …" (0-based); we
    // restate the place 1-based, as editors count, and keep the member path.
    public static string Describe(JsonException e)
    {
        string message = e.Message;
        int cut = message.IndexOf(" Path: ", StringComparison.Ordinal);
        if (cut < 0)
        {
            cut = message.IndexOf(" LineNumber: ", StringComparison.Ordinal);
        }
        if (cut >= 0)
        {
            message = message[..cut];
        }
        string place = e.LineNumber is long line
            ? $"line {line + 1}, position {e.BytePositionInLine.GetValueOrDefault() + 1}"
            : "unknown place";
        string member = string.IsNullOrEmpty(e.Path) || e.Path == "$" ? string.Empty : $" at {e.Path}";
        return $"{place}{member}: {message.TrimEnd().TrimEnd('.')}";
    }
}
