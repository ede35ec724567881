using System;
using System.Collections.Generic;

namespace Sundown.Engine;

/// Debug lines (chatty diagnostics) are written only while Log.DebugEnabled is set.
public enum LogLevel { Debug = -1, Info = 0, Warning = 1, Error = 2 }

public interface ILogSink
{
    void Write(LogLevel level, string channel, string message);
}

/// A named logger; one per subsystem: `static readonly Log log = Log.For("boot");`.
/// The host decides where lines go by adding sinks; tests add a sink for their own thread.
public sealed class Log
{
    private static readonly object Gate = new();
    private static readonly List<ILogSink> GlobalSinks = new();
    [ThreadStatic] private static ILogSink _threadSink;

    public string Channel { get; }

    private Log(string channel) => Channel = channel;

    public static Log For(string channel) => new(channel);

    public static void AddSink(ILogSink sink) { lock (Gate) GlobalSinks.Add(sink); }
    public static void RemoveSink(ILogSink sink) { lock (Gate) GlobalSinks.Remove(sink); }

    /// Lines logged on this thread go to this sink as well (tests capture their own errors).
    public static ILogSink ThreadSink { get => _threadSink; set => _threadSink = value; }

    /// Debug lines are dropped unless the host turns them on (off by default).
    public static bool DebugEnabled { get; set; }

    public void Debug(string message)
    {
        if (DebugEnabled) Write(LogLevel.Debug, message);
    }

    public void Info(string message) => Write(LogLevel.Info, message);
    public void Warning(string message) => Write(LogLevel.Warning, message);
    public void Error(string message) => Write(LogLevel.Error, message);

    public void Write(LogLevel level, string message)
    {
        _threadSink?.Write(level, Channel, message);
        lock (Gate)
        {
            for (int i = 0; i < GlobalSinks.Count; i++) GlobalSinks[i].Write(level, Channel, message);
        }
    }
}

/// Keeps every line in memory; the test host reads it at teardown.
public sealed class MemoryLogSink : ILogSink
{
    public readonly List<(LogLevel Level, string Channel, string Message)> Lines = new();

    public void Write(LogLevel level, string channel, string message)
    {
        lock (Lines) Lines.Add((level, channel, message));
    }

    public int Count(LogLevel level)
    {
        lock (Lines)
        {
            int n = 0;
            foreach (var l in Lines) if (l.Level == level) n++;
            return n;
        }
    }

    public bool Contains(LogLevel level, string fragment)
    {
        lock (Lines)
        {
            foreach (var l in Lines)
                if (l.Level == level && l.Message.Contains(fragment, StringComparison.Ordinal)) return true;
            return false;
        }
    }
}

/// Console and log-file output in one "time [LEVEL] channel: message" line each.
public sealed class TextLogSink : ILogSink, IDisposable
{
    private readonly System.IO.TextWriter _file;
    private readonly bool _console;

    /// The file is started afresh; with keepPrevious the last run's file is kept beside it as "<name>.1".
    public TextLogSink(string filePath, bool console, bool keepPrevious = false)
    {
        _console = console;
        if (filePath != null)
        {
            try
            {
                System.IO.Directory.CreateDirectory(System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(filePath)));
                if (keepPrevious && System.IO.File.Exists(filePath)) System.IO.File.Move(filePath, filePath + ".1", overwrite: true);
                _file = new System.IO.StreamWriter(filePath, append: false) { AutoFlush = true };
            }
            catch (Exception e)
            {
                Console.Error.WriteLine($"log: cannot open log file {filePath}: {e.Message}");
            }
        }
    }

    // one line is composed here and written as characters: logging in play builds no string
    private char[] _line = new char[256];
    private readonly object _gate = new();

    public void Write(LogLevel level, string channel, string message)
    {
        string tag = level switch { LogLevel.Debug => " [DEBUG] ", LogLevel.Info => " [INFO] ", LogLevel.Warning => " [WARN] ", _ => " [ERROR] " };
        lock (_gate)
        {
            int need = 12 + tag.Length + channel.Length + 2 + message.Length;
            if (_line.Length < need) _line = new char[need * 2];
            DateTime.Now.TryFormat(_line, out int n, "HH:mm:ss.fff", System.Globalization.CultureInfo.InvariantCulture);
            n = Append(tag, n);
            n = Append(channel, n);
            n = Append(": ", n);
            n = Append(message, n);
            if (_console)
            {
                var console = level == LogLevel.Error ? Console.Error : Console.Out;
                console.WriteLine(_line, 0, n);
            }
            _file?.WriteLine(_line, 0, n);
        }
    }

    private int Append(string s, int at)
    {
        s.CopyTo(0, _line, at, s.Length);
        return at + s.Length;
    }

    public void Dispose() => _file?.Dispose();
}
