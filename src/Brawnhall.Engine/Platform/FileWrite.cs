namespace Brawnhall.Engine.Platform;

/// <summary>How a <see cref="BackgroundFileWriter"/> writes one whole file.</summary>
public delegate void FileWrite(string path, ReadOnlySpan<byte> bytes);
