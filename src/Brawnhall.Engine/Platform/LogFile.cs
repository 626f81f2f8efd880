using System.Globalization;

namespace Brawnhall.Engine.Platform;

/// <summary>
/// Keeps one run's log lines in a file, each with its time and level, so a player can attach it to a problem
/// report. The run before is kept once beside it (".previous" before the extension): after a crash the player
/// starts again, and the crashed run's lines must still be there. Nothing here ever throws: a file that cannot be
/// opened or written is said once on standard error and the game logs on without it.
/// </summary>
public sealed class LogFile : IDisposable
{
    /// <summary>Size the file is kept within, so a line logged every frame cannot fill a disk.</summary>
    public const long DefaultMaxFileBytes = 1024 * 1024;

    readonly Lock gate = new();
    readonly Func<DateTimeOffset> clock;
    readonly long maxFileBytes;
    StreamWriter? writer;

    /// <summary>Starts this run's file in <paramref name="folder"/>, keeping the previous run's file once.</summary>
    /// <param name="folder">Folder of the file; created when missing.</param>
    /// <param name="fileName">Name of this run's file.</param>
    /// <param name="clock">Source of line times; the current universal time when null.</param>
    /// <param name="maxFileBytes">Size past which the file is closed with one last line saying so.</param>
    public LogFile(string folder, string fileName, Func<DateTimeOffset>? clock = null, long maxFileBytes = DefaultMaxFileBytes)
    {
        this.clock = clock ?? (() => DateTimeOffset.UtcNow);
        this.maxFileBytes = maxFileBytes;
        FilePath = Path.Combine(folder, fileName);
        PreviousFilePath = Path.Combine(folder, Path.GetFileNameWithoutExtension(fileName) + ".previous" + Path.GetExtension(fileName));
        try
        {
            Directory.CreateDirectory(folder);
            if (File.Exists(FilePath)) File.Move(FilePath, PreviousFilePath, overwrite: true);
            writer = new StreamWriter(new FileStream(FilePath, FileMode.Create, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            ReportProblem(e);
        }
    }

    /// <summary>This run's file.</summary>
    public string FilePath { get; }

    /// <summary>The previous run's file.</summary>
    public string PreviousFilePath { get; }

    /// <summary>Whether lines still reach the file.</summary>
    public bool IsWriting
    {
        get { lock (gate) return writer is not null; }
    }

    /// <summary>Appends one line; safe from any thread.</summary>
    public void Write(LogLevel level, string message)
    {
        lock (gate)
        {
            if (writer is null) return;
            try
            {
                string time = clock().UtcDateTime.ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture);
                if (writer.BaseStream.Length >= maxFileBytes)
                {
                    writer.WriteLine($"{time} [{LogLevel.Warning}] The log reached {maxFileBytes} bytes; the rest of this run is not kept.");
                    Close();
                    return;
                }
                writer.WriteLine($"{time} [{level}] {message}");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
            {
                Close();
                ReportProblem(e);
            }
        }
    }

    /// <summary>Closes the file; later lines are dropped.</summary>
    public void Dispose()
    {
        lock (gate) Close();
    }

    void Close()
    {
        try
        {
            writer?.Dispose();
        }
        catch (IOException)
        {
            // The file is being given up anyway; what reached it stays.
        }
        writer = null;
    }

    void ReportProblem(Exception e) =>
        Console.Error.WriteLine($"[{LogLevel.Warning}] The log file {FilePath} cannot be written ({e.Message}); logging to this console only.");
}
