using System.Text;

namespace Stomptrail.EndToEnd.Tests;

/// <summary>
/// One output stream of a running game, read line by line as it comes, so that a test can wait for
/// a line (a notice, say) while the game goes on.
/// </summary>
internal sealed class ProcessOutput
{
    private readonly StringBuilder _text = new();
    private readonly Task _reading;

    public ProcessOutput(StreamReader stream)
    {
        _reading = Task.Run(async () =>
        {
            string? line;
            while ((line = await stream.ReadLineAsync()) != null)
                lock (_text) _text.Append(line).Append('\n');
        });
    }

    /// <summary>What has come so far.</summary>
    public string Text
    {
        get { lock (_text) return _text.ToString(); }
    }

    public bool Contains(string fragment) => Text.Contains(fragment, StringComparison.Ordinal);

    /// <summary>All of it, once the game has ended and closed the stream.</summary>
    public string ToEnd()
    {
        if (!_reading.Wait(TimeSpan.FromSeconds(30))) throw new TimeoutException("the game's output did not end");
        return Text;
    }
}
