using System.Numerics;
using Raylib_cs;
using Stomptrail.Platform;
using RColor = Raylib_cs.Color;

namespace Stomptrail.Desktop;

/// <summary>
/// Messages for the player (a damaged save, progress that cannot be saved) stay on screen for a few
/// seconds, newest at the bottom, word-wrapped to the window so that a long path never runs off the
/// edge. Those told before the window's first frame count their seconds from it: a busy machine can
/// take longer than that to open the window. The wrapped lines are kept until the notices or the
/// window's width change, so a frame that shows them allocates nothing.
/// </summary>
internal sealed class NoticeBanner
{
    public const double Seconds = 6;
    private const int Shown = 3;
    private static readonly RColor Back = new(20, 24, 36, 220);
    private static readonly RColor Text = new(255, 255, 255, 255);

    private readonly List<string>[] _lines = { new(), new(), new() };
    private long _wrappedTold = -1;
    private int _wrappedWidth;
    private float _wrappedSize;
    private DateTime? _firstFrame;

    public void Draw(SceneRenderer renderer, Log log, int width, int height)
    {
        var notices = log.Notices;
        if (notices.Count == 0) return;
        float size = Math.Max(14f, height / 48f);
        if (_wrappedTold != log.NoticesTold || _wrappedWidth != width || _wrappedSize != size) Wrap(renderer, log, width, size);

        var now = DateTime.UtcNow;
        _firstFrame ??= now;
        float lineStep = size * 1.25f;
        float bottom = height - size * 1.2f;
        for (int k = 0; k < Shown && k < notices.Count; k++)
        {
            var notice = notices[notices.Count - 1 - k];
            var since = notice.Utc > _firstFrame.Value ? notice.Utc : _firstFrame.Value;
            if ((now - since).TotalSeconds > Seconds) break;
            var lines = _lines[k];
            float w = 0f;
            for (int i = 0; i < lines.Count; i++) w = Math.Max(w, renderer.MeasureToolText(lines[i], size));
            float h = lines.Count * lineStep;
            float top = bottom - h;
            float x = Math.Max(size, (width - w) * 0.5f);
            Raylib.DrawRectangleRounded(new Rectangle(x - size * 0.6f, top - size * 0.35f, w + size * 1.2f, h + size * 0.5f),
                0.3f, 8, Back);
            for (int i = 0; i < lines.Count; i++)
                renderer.DrawToolText(lines[i], new Vector2(x, top + i * lineStep), size, Text);
            bottom = top - size * 1.0f;
        }
    }

    private void Wrap(SceneRenderer renderer, Log log, int width, float size)
    {
        var notices = log.Notices;
        _wrappedTold = log.NoticesTold;
        _wrappedWidth = width;
        _wrappedSize = size;
        float max = Math.Max(size * 4f, width - size * 3f);
        for (int k = 0; k < Shown; k++)
        {
            _lines[k].Clear();
            if (k < notices.Count) WrapInto(s => renderer.MeasureToolText(s, size), notices[notices.Count - 1 - k].Message, max, _lines[k]);
        }
    }

    /// <summary>Breaks at spaces; a word wider than the line (a long path) is broken where it must be.</summary>
    internal static void WrapInto(Func<string, float> measure, string text, float max, List<string> lines)
    {
        var words = text.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        string line = "";
        foreach (var word in words)
        {
            var candidate = line.Length == 0 ? word : line + " " + word;
            if (measure(candidate) <= max)
            {
                line = candidate;
                continue;
            }
            if (line.Length > 0) lines.Add(line);
            line = word;
            while (line.Length > 1 && measure(line) > max)
            {
                int cut = line.Length - 1;
                while (cut > 1 && measure(line[..cut]) > max) cut--;
                lines.Add(line[..cut]);
                line = line[cut..];
            }
        }
        if (line.Length > 0) lines.Add(line);
    }
}
