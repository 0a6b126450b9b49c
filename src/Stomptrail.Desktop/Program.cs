using Stomptrail.Game;
using Stomptrail.Platform;

namespace Stomptrail.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        var options = HostOptions.Parse(args, out var error);
        if (options == null)
        {
            Console.Error.WriteLine($"Stomptrail: {error}");
            Console.Error.WriteLine("Run with --help to see the options.");
            return 2;
        }
        if (options.Help)
        {
            Console.WriteLine(HostOptions.Usage);
            return 0;
        }
        var game = new StomptrailGame();
        var invalid = GameHost.Validate(game, options);
        if (invalid != null)
        {
            Console.Error.WriteLine($"Stomptrail: {invalid}");
            return 2;
        }
        var host = new GameHost(game, options);
        return HeadlessHost.Run(host, Console.Out);
    }
}
