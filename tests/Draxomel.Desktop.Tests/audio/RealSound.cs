using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;

namespace Draxomel.Desktop.Tests;

/// <summary>
/// A real sound server for one test: a PulseAudio daemon of its own (its own socket, so that no
/// other run on the machine hears it or is disturbed by it) with a null sink as the default,
/// whose monitor is recorded with the wall-clock time of every sample.
/// </summary>
internal sealed class RealSound : IDisposable
{
    public const int Rate = 48000;

    private static readonly string[] Tools = ["pulseaudio", "pactl", "parec", "Xvfb", "xdotool"];

    private readonly string folder;
    private Process? recorder;
    private Thread? reading;
    private readonly List<short> samples = [];
    private readonly Lock gate = new();

    // The wall-clock second the first recorded sample stands for, as early as the chunks allow.
    private double origin = double.MaxValue;

    private RealSound(string folder)
    {
        this.folder = folder;
    }

    /// <summary>Why these tests cannot run here, or null when they can.</summary>
    public static string? Missing()
    {
        var missing = Tools.Where(static t => !OnPath(t)).ToList();
        return missing.Count == 0 ? null : $"needs {string.Join(", ", missing)} (not installed here)";
    }

    /// <summary>What the game's process needs to play on this server.</summary>
    public string Server => "unix:" + Path.Combine(folder, "native");

    public static RealSound Start(string folder)
    {
        var sound = new RealSound(folder);
        sound.StartServer();
        return sound;
    }

    public void StartServer()
    {
        Run("pulseaudio", "-D --exit-idle-time=-1 -n --load=module-native-protocol-unix --load=\"module-null-sink sink_name=cap\"");
        for (var i = 0; i < 50 && Run("pactl", "set-default-sink cap", check: false) != 0; i++)
        {
            RealSound.Wait(100);
        }
    }

    /// <summary>
    /// Waits until a program plays a stream on the server: the game opens its device after its
    /// first frame, which on a busy machine can be a while after its window shows.
    /// </summary>
    public bool WaitForStream(TimeSpan wait)
    {
        var until = Now() + wait.TotalSeconds;
        while (Now() < until)
        {
            if (Output("pactl", "list short sink-inputs").Trim().Length > 0)
            {
                return true;
            }

            Wait(100);
        }

        return false;
    }

    /// <summary>Kills the daemon at once, as a sound server that crashes goes.</summary>
    public void KillServer()
    {
        if (ServerPid() is { } pid)
        {
            using var p = Process.GetProcessById(pid);
            p.Kill();
            p.WaitForExit(2000);
        }

        StopRecording();
    }

    public void Record()
    {
        var start = new ProcessStartInfo("parec", "-d cap.monitor --raw --format=s16le --rate=48000 --channels=1 --latency-msec=10")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        start.Environment["PULSE_SERVER"] = Server;
        recorder = Process.Start(start)!;
        var output = recorder.StandardOutput.BaseStream;
        reading = new Thread(() =>
        {
            var buffer = new byte[4096];
            var odd = -1;
            int n;
            while ((n = output.Read(buffer, 0, buffer.Length)) > 0)
            {
                var now = Now();
                lock (gate)
                {
                    var i = 0;
                    if (odd >= 0)
                    {
                        samples.Add((short)(odd | (buffer[0] << 8)));
                        i = 1;
                        odd = -1;
                    }

                    for (; i + 1 < n; i += 2)
                    {
                        samples.Add((short)(buffer[i] | (buffer[i + 1] << 8)));
                    }

                    if (i < n)
                    {
                        odd = buffer[i];
                    }

                    // A chunk never arrives before its samples were made: the earliest origin is the truest.
                    origin = Math.Min(origin, now - (samples.Count / (double)Rate));
                }
            }
        })
        { IsBackground = true };
        reading.Start();
    }

    /// <summary>The loudest sample (0 to 1) between two wall-clock seconds.</summary>
    public double Peak(double from, double to)
    {
        lock (gate)
        {
            var a = Math.Max(0, (int)((from - origin) * Rate));
            var b = Math.Min(samples.Count, (int)((to - origin) * Rate));
            var peak = 0;
            for (var i = a; i < b; i++)
            {
                peak = Math.Max(peak, Math.Abs((int)samples[i]));
            }

            return peak / 32768.0;
        }
    }

    /// <summary>
    /// Seconds from <paramref name="from"/> to the first sample louder than <paramref name="level"/>
    /// that follows a quiet moment (the tail of a sound before is not the onset of the next), or null.
    /// </summary>
    public double? Onset(double from, double within, double level)
    {
        const int Quiet = Rate / 500;
        lock (gate)
        {
            var a = Math.Max(0, (int)((from - origin) * Rate));
            var b = Math.Min(samples.Count, (int)((from + within - origin) * Rate));
            var quiet = 0;
            for (var i = Math.Max(0, a - Quiet); i < b; i++)
            {
                if (Math.Abs(samples[i] / 32768.0) <= level)
                {
                    quiet++;
                }
                else if (quiet >= Quiet && i >= a)
                {
                    return ((i / (double)Rate) + origin) - from;
                }
                else
                {
                    quiet = 0;
                }
            }

            return null;
        }
    }

    public static double Now() => Stopwatch.GetTimestamp() / (double)Stopwatch.Frequency;

    /// <summary>Waits for the processes outside (the server, the window, the recorder) to get on.</summary>
    public static void Wait(int milliseconds) => Task.Delay(milliseconds).Wait();

    /// <summary>
    /// Asks <paramref name="done"/> every 100 ms until it holds or <paramref name="wait"/> has
    /// passed: a busy machine (the other tests beside) can hold the processes outside for seconds.
    /// </summary>
    public static bool Until(Func<bool> done, TimeSpan wait)
    {
        var end = Now() + wait.TotalSeconds;
        while (!done())
        {
            if (Now() > end)
            {
                return false;
            }

            Wait(100);
        }

        return true;
    }

    public void Dispose()
    {
        StopRecording();
        if (ServerPid() is { } pid)
        {
            try
            {
                using var p = Process.GetProcessById(pid);
                p.Kill();
                p.WaitForExit(2000);
            }
            catch (ArgumentException)
            {
                // Already gone.
            }
        }
    }

    private void StopRecording()
    {
        if (recorder is { HasExited: false })
        {
            recorder.Kill();
            recorder.WaitForExit(2000);
        }

        reading?.Join(2000);
    }

    private int? ServerPid()
    {
        var file = Path.Combine(folder, "pid");
        return File.Exists(file) && int.TryParse(File.ReadAllText(file).Trim(), out var pid) ? pid : null;
    }

    private string Output(string tool, string arguments)
    {
        var start = new ProcessStartInfo(tool, arguments) { RedirectStandardOutput = true, RedirectStandardError = true };
        start.Environment["PULSE_RUNTIME_PATH"] = folder;
        start.Environment["PULSE_SERVER"] = Server;
        using var p = Process.Start(start)!;
        var text = p.StandardOutput.ReadToEnd();
        p.WaitForExit(10000);
        return p.ExitCode == 0 ? text : "";
    }

    private int Run(string tool, string arguments, bool check = true)
    {
        var start = new ProcessStartInfo(tool, arguments) { RedirectStandardOutput = true, RedirectStandardError = true };
        start.Environment["PULSE_RUNTIME_PATH"] = folder;
        start.Environment["PULSE_SERVER"] = Server;
        using var p = Process.Start(start)!;
        p.WaitForExit(10000);
        if (check && p.ExitCode != 0)
        {
            throw new InvalidOperationException($"{tool} {arguments}: {p.StandardError.ReadToEnd()}");
        }

        return p.ExitCode;
    }

    private static bool OnPath(string tool) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Any(d => File.Exists(Path.Combine(d, tool)));
}

/// <summary>
/// The game in a window on a virtual X display, played with real key events (xdotool) and
/// closed as a desktop closes a window (its window manager's delete message).
/// </summary>
internal sealed class WindowedGame : IDisposable
{
    private readonly Process xvfb;
    private readonly string display;
    private readonly StringBuilder errors = new();
    private readonly StringBuilder displayLog;
    private Process? keys;

    private WindowedGame(Process xvfb, string display, StringBuilder displayLog, Process game)
    {
        this.xvfb = xvfb;
        this.display = display;
        this.displayLog = displayLog;
        Game = game;
    }

    public Process Game { get; }

    public string Errors
    {
        get
        {
            lock (errors)
            {
                return errors.ToString();
            }
        }
    }

    /// <summary>What the virtual display said: why it would not start, if it did not.</summary>
    public string DisplayLog
    {
        get
        {
            lock (displayLog)
            {
                return displayLog.Length == 0 ? string.Empty : $"{Environment.NewLine}the display {display} said:{Environment.NewLine}{displayLog}";
            }
        }
    }

    public static WindowedGame Start(string server, string dataDir, string recording)
    {
        var (xvfb, display, displayLog) = StartDisplay();

        var start = new ProcessStartInfo("dotnet", $"{Path.Combine(AppContext.BaseDirectory, "draxomel.dll")} --mode normal --char kazo1 --scene 1 --data-dir {dataDir} --record {recording} --help-shown on --ads off --volume 1 --muted off --pause-on-focus-loss off")
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
        };
        start.Environment["DISPLAY"] = display;
        start.Environment["PULSE_SERVER"] = server;
        var game = Process.Start(start)!;
        var run = new WindowedGame(xvfb, display, displayLog, game);
        game.ErrorDataReceived += (_, e) =>
        {
            lock (run.errors)
            {
                run.errors.AppendLine(e.Data);
            }
        };
        game.BeginErrorReadLine();
        game.BeginOutputReadLine();
        return run;
    }

    /// <summary>
    /// A virtual display of its own, away from xvfb-run's usual numbers, that answers before the
    /// game is started on it: on a busy machine a fresh server takes a while to listen, and a game
    /// started before that finds no display and ends. A number another live server holds (Xvfb
    /// ends at once, saying so) is passed over for the next.
    /// </summary>
    private static (Process Server, string Display, StringBuilder Log) StartDisplay()
    {
        var first = Environment.ProcessId % 500;
        var tried = new StringBuilder();
        for (var k = 0; k < 20; k++)
        {
            var display = $":{200 + ((first + k) % 500)}";
            var log = new StringBuilder();
            var xvfb = Process.Start(new ProcessStartInfo("Xvfb", $"{display} -screen 0 1280x720x24 -nolisten tcp") { RedirectStandardError = true })!;

            // Read as it comes: a server whose pipe filled up would stop serving the game.
            xvfb.ErrorDataReceived += (_, e) =>
            {
                lock (log)
                {
                    if (log.Length < 16_000)
                    {
                        log.AppendLine(e.Data);
                    }
                }
            };
            xvfb.BeginErrorReadLine();
            var until = RealSound.Now() + 20;
            while (RealSound.Now() < until && !xvfb.HasExited)
            {
                var x = X11.XOpenDisplay(display);
                if (x != 0)
                {
                    _ = X11.XCloseDisplay(x);
                    return (xvfb, display, log);
                }

                RealSound.Wait(100);
            }

            Stop(xvfb);
            lock (log)
            {
                tried.Append(CultureInfo.InvariantCulture, $"{display}: {log}");
            }
        }

        throw new InvalidOperationException($"no virtual display would start: {tried}");
    }

    // Asked to end, a server takes its lock and socket with it; killed, it leaves them behind.
    private static void Stop(Process server)
    {
        if (!server.HasExited && Posix.Kill(server.Id, Posix.Terminate) == 0 && server.WaitForExit(3000))
        {
            server.Dispose();
            return;
        }

        if (!server.HasExited)
        {
            server.Kill();
            server.WaitForExit(3000);
        }

        server.Dispose();
    }

    /// <summary>Waits until the window is there and takes the keyboard focus.</summary>
    public bool WaitForWindow(TimeSpan wait)
    {
        var until = RealSound.Now() + wait.TotalSeconds;
        while (RealSound.Now() < until)
        {
            var id = Xdotool("search --name Draxomel");
            if (id.Length > 0)
            {
                Xdotool($"windowfocus {id.Split('\n')[0]}");

                // One xdotool that reads its commands as they come: a key goes down the moment
                // it is written, not after a process has started.
                var start = new ProcessStartInfo("xdotool", "-") { RedirectStandardInput = true, RedirectStandardOutput = true };
                start.Environment["DISPLAY"] = display;
                keys = Process.Start(start)!;
                return true;
            }

            RealSound.Wait(200);
        }

        return false;
    }

    /// <returns>The wall-clock second the key went down.</returns>
    public double Tap(string key)
    {
        var input = keys!.StandardInput;
        var at = RealSound.Now();
        input.WriteLine($"keydown {key}");
        input.Flush();
        RealSound.Wait(80);
        input.WriteLine($"keyup {key}");
        input.Flush();
        return at;
    }

    /// <summary>Asks the window to close, as its close button does.</summary>
    public void Close()
    {
        var x = X11.XOpenDisplay(display);
        if (x == 0)
        {
            throw new InvalidOperationException("cannot open the test's display");
        }

        try
        {
            var window = ulong.Parse(Xdotool("search --name Draxomel").Split('\n')[0], System.Globalization.CultureInfo.InvariantCulture);
            var protocols = X11.XInternAtom(x, "WM_PROTOCOLS", false);
            var delete = X11.XInternAtom(x, "WM_DELETE_WINDOW", false);
            var message = new X11.ClientMessage
            {
                Type = 33,
                Window = window,
                MessageType = protocols,
                Format = 32,
                Data0 = (long)delete,
            };
            if (X11.XSendEvent(x, window, false, 0, ref message) == 0 || X11.XFlush(x) == 0)
            {
                throw new InvalidOperationException("the close message was not sent");
            }
        }
        finally
        {
            _ = X11.XCloseDisplay(x);
        }
    }

    public void Dispose()
    {
        if (keys is { } k)
        {
            k.StandardInput.Close();
            k.WaitForExit(2000);
            k.Dispose();
        }

        if (!Game.HasExited)
        {
            Game.Kill();
            Game.WaitForExit(3000);
        }

        Game.Dispose();
        Stop(xvfb);
    }

    private string Xdotool(string arguments)
    {
        var start = new ProcessStartInfo("xdotool", arguments) { RedirectStandardOutput = true, RedirectStandardError = true };
        start.Environment["DISPLAY"] = display;
        using var p = Process.Start(start)!;
        var output = p.StandardOutput.ReadToEnd();
        p.WaitForExit(5000);
        return output.Trim();
    }

    private static class Posix
    {
        public const int Terminate = 15;

        [DllImport("libc", EntryPoint = "kill")]
        public static extern int Kill(int pid, int signal);
    }

    private static class X11
    {
        private const string Lib = "libX11.so.6";

        [DllImport(Lib)]
        public static extern nint XOpenDisplay(string name);

        [DllImport(Lib)]
        public static extern int XCloseDisplay(nint display);

        [DllImport(Lib)]
        public static extern ulong XInternAtom(nint display, string name, bool onlyIfExists);

        [DllImport(Lib)]
        public static extern int XSendEvent(nint display, ulong window, bool propagate, long mask, ref ClientMessage e);

        [DllImport(Lib)]
        public static extern int XFlush(nint display);

        /// <summary>XClientMessageEvent, padded to the size of an XEvent.</summary>
        [StructLayout(LayoutKind.Sequential, Size = 192)]
        public struct ClientMessage
        {
            public int Type;
            public ulong Serial;
            public int SendEvent;
            public nint Display;
            public ulong Window;
            public ulong MessageType;
            public int Format;
            public long Data0;
            public long Data1;
            public long Data2;
            public long Data3;
            public long Data4;
        }
    }
}
