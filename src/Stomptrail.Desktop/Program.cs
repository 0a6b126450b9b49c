using System.Runtime.InteropServices;
using Stomptrail.Game;
using Stomptrail.Game.Content;
using Stomptrail.Platform;

namespace Stomptrail.Desktop;

public static class Program
{
    public static int Main(string[] args) => Run(new StomptrailGame(), args);

    /// <summary>Runs a game from a command line, in the window or headless; returns the exit code.</summary>
    public static int Run(GameDefinition game, IReadOnlyList<string> args)
    {
        if (game.RunTool(args, Console.Out, Console.Error) is { } toolExit) return toolExit;
        var options = ParseAndValidate(game, args, out var error);
        if (options == null)
        {
            Console.Error.WriteLine($"{game.Name}: {error}");
            Console.Error.WriteLine("Run with --help to see the options.");
            return 2;
        }
        if (options.Help)
        {
            Console.WriteLine(HostOptions.Usage(game));
            return 0;
        }
        if (options.Version)
        {
            Console.WriteLine($"{game.Name} {game.Version}");
            return 0;
        }
        if (options.WriteIcon != null) return WriteIcon(game, options.WriteIcon, options.IconSize);
        if (!options.Headless && DisplayCheck.WhyNot() is { } noDisplay)
        {
            Console.Error.WriteLine($"{game.Name}: could not open a window: {noDisplay}; run with --headless, or in a virtual screen with xvfb-run.");
            return 1;
        }

        // Compile the game's code while the window opens and the key store loads, so the first
        // scene does not stop for the compiler.
        var warmup = options.NoWarmup
            ? null
            : CodeWarmup.Start([.. StomptrailGame.CodeAssemblies, game.GetType().Assembly, typeof(Program).Assembly],
                CodeWarmup.DefaultThreads);
        GameHost host;
        try
        {
            host = new GameHost(game, options) { Warmup = warmup };
        }
        catch (IOException ex) when (GameHost.RefusalMessage(game, ex) is { } message)
        {
            // Refused before anything of the folder was read or written.
            Console.Error.WriteLine($"{game.Name}: {message}");
            if (!options.Headless) RefusalWindow.Show(game.Name, message, options, Console.Error);
            return 1;
        }
        var console = Console.Error;
        using var logFile = KeepLog(host, console);
        try
        {
            return Play(host, options);
        }
        finally
        {
            Console.SetError(console);
        }
    }

    private static int Play(GameHost host, HostOptions options)
    {
        bool stop = false;
        Console.CancelKeyPress += (_, e) =>
        {
            // Quit cleanly (the key store is flushed) instead of dying mid-frame.
            e.Cancel = true;
            stop = true;
        };
        // A session ending or a plain kill sends SIGTERM: quit cleanly the same way, so progress is saved.
        using var term = PosixSignalRegistration.Create(PosixSignal.SIGTERM, ctx =>
        {
            ctx.Cancel = true;
            stop = true;
        });
        if (options.Headless) return HeadlessHost.Run(host, Console.Out, () => stop);
        return new WindowHost(host, Console.Out, Console.Error, () => stop).Run();
    }

    /// <summary>
    /// Copies standard error to the log file in the data folder from here on, with what the host told
    /// while starting, then tells the start line. None when the folder is not this game's to write.
    /// </summary>
    private static LogFile? KeepLog(GameHost host, TextWriter console)
    {
        var log = host.Engine.Log;
        LogFile? file = null;
        if (host.FolderLock.IsHeld && host.Engine.DataFolder is { } folder)
        {
            file = LogFile.Open(folder, out var fault);
            if (file == null) log.Warn($"No log file is kept: {fault}.");
        }
        if (file != null)
        {
            foreach (var line in log.Lines)
                if (log.EchoDebug || !line.StartsWith("debug: ", StringComparison.Ordinal)) file.WriteLine(line);
            Console.SetError(new LogTee(console, file));
        }
        log.Info($"{host.Game.Name} {host.Game.Version} on {RuntimeInformation.OSDescription} ({RuntimeInformation.OSArchitecture}), " +
                 $".NET {Environment.Version}; data folder {host.Engine.DataFolder}");
        return file;
    }

    /// <summary>The program's icon as a PNG, a .ico or a .icns, for the desktop files of a package.</summary>
    private static int WriteIcon(GameDefinition game, string path, int pngSize)
    {
        if (game.Icon is not { } icon)
        {
            Console.Error.WriteLine($"{game.Name}: this game draws no icon");
            return 1;
        }
        try
        {
            File.WriteAllBytes(path, IconFiles.ForFile(icon, path, pngSize));
            return 0;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"{game.Name}: cannot write the icon {path}: {ex.Message}");
            return 1;
        }
    }

    /// <summary>Parses the command line and checks what it names; null with a message for a bad one.</summary>
    internal static HostOptions? ParseAndValidate(GameDefinition game, IReadOnlyList<string> args, out string? error)
    {
        var options = HostOptions.Parse(args, out error);
        if (options == null || options.Help) return options;
        if (options.Headless && options.Screenshot != null)
        {
            error = "--screenshot needs the window; leave out --headless";
            return null;
        }
        error = GameHost.Validate(game, options);
        return error == null ? options : null;
    }
}
