using System.Numerics;

namespace Orvik.Platform;

/// <summary>
/// Why a host cannot start what it was asked to play (no settings, no car, no level): said once in the log and on
/// the screen, in place of a black window, and read by the runner, which ends a headless run with an error.
/// </summary>
public static class StartFailure
{
    private static readonly HostLocal<string?> Reasons = new();

    /// <summary>The reason the current host cannot start, or null.</summary>
    public static string? Current => Reasons.Value;

    /// <summary>The reason <paramref name="host"/> cannot start, or null.</summary>
    public static string? Of(GameHost host) => Reasons[host];

    /// <summary>Records why the current host cannot start; the first reason stands, later ones are only logged.</summary>
    public static void Report(string reason)
    {
        if (Reasons.Value != null)
        {
            return;
        }

        Reasons.Value = reason;
        Log.Error("[Game] The game cannot start: {0}", reason);
        if (SceneManager.Current != null)
        {
            RenderWorld.Current.AddOverlay(new Notice(reason));
        }
    }

    /// <summary>The reason across the middle of the screen, over whatever the scene shows.</summary>
    private sealed class Notice(string reason) : IOverlayDrawable
    {
        private const float TitleSize = 34f;
        private const float LineSize = 20f;
        private const string Title = "The game cannot start";
        private const string Hint = "The log (orvik.log in the data folder) says more. Close the window to quit.";

        public int SortOrder => int.MaxValue;

        public void DrawOverlay(IOverlayCanvas canvas)
        {
            var screen = canvas.Size;
            var titleWidth = canvas.MeasureText(Title, TitleSize).X;
            var reasonWidth = canvas.MeasureText(reason, LineSize).X;
            var hintWidth = canvas.MeasureText(Hint, LineSize).X;
            var width = Math.Max(titleWidth, Math.Max(reasonWidth, hintWidth)) + 48f;
            var top = screen.Y * 0.5f - 70f;
            canvas.FillRect(new Vector2((screen.X - width) * 0.5f, top), new Vector2(width, 140f), new Color(0.05f, 0.06f, 0.08f, 1f));
            canvas.DrawText(Title, new Vector2((screen.X - titleWidth) * 0.5f, top + 16f), TitleSize, new Color(1f, 0.55f, 0.4f));
            canvas.DrawText(reason, new Vector2((screen.X - reasonWidth) * 0.5f, top + 64f), LineSize, Color.White);
            canvas.DrawText(Hint, new Vector2((screen.X - hintWidth) * 0.5f, top + 98f), LineSize, new Color(0.75f, 0.78f, 0.82f));
        }
    }
}
