using System.Text;
using ArrowDuel.Platform.Files;

namespace ArrowDuel.Platform.Logging;

/// <summary>
/// The log file: appended to, and rotated when it passes <see cref="MaxBytes"/> (at the start of a run or
/// during one), keeping <see cref="Kept"/> older files beside it as "name.1" (the newest) to "name.3". Each
/// file starts with the run's header line. A link in its place is followed only under <see cref="LinkRule"/>, a
/// new file is its owner's only, and rotating renames the entries in the log's folder, never what a link leads
/// to. Written by its <see cref="LogSink"/>'s thread only.
/// </summary>
internal sealed class RotatingLogFile : Stream
{
    public const long MaxBytes = 2 * 1024 * 1024;
    public const int Kept = 3;

    private readonly string _path;
    private readonly byte[] _header;
    private FileStream _file;
    private long _written;

    private RotatingLogFile(string path, byte[] header)
    {
        _path = path;
        _header = header;
        _file = OpenFile();
    }

    public override bool CanRead => false;

    public override bool CanSeek => false;

    public override bool CanWrite => true;

    public override long Length => throw new NotSupportedException();

    public override long Position
    {
        get => throw new NotSupportedException();
        set => throw new NotSupportedException();
    }

    /// <summary>
    /// Opens the file, rotating it first if it is already full. A FIFO, device, socket or folder in its place
    /// is never opened (a FIFO would hold up the start until something read it): null and the reason, then.
    /// </summary>
    public static RotatingLogFile? Open(string path, string? header, out string? problem)
    {
        var full = Path.GetFullPath(path);
        var where = LinkRule.Resolve(full);
        var kind = RegularFile.KindOf(where.Target, out var error);
        if (where.Problem is not null || kind is not (FileKind.Regular or FileKind.Missing))
        {
            problem = where.Problem ?? error ?? $"it is {RegularFile.Describe(kind)}, not a regular file";
            return null;
        }
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            problem = null;
            return new RotatingLogFile(full, header is null ? [] : Encoding.UTF8.GetBytes(SafeText.Escape(header) + "\n"));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return null;
        }
    }

    public override void Write(byte[] buffer, int offset, int count)
    {
        if (_written + count > MaxBytes && _written > _header.Length)
        {
            _file.Dispose();
            _file = OpenFile(rotate: true);
        }
        _file.Write(buffer, offset, count);
        _written += count;
    }

    public override void Flush() => _file.Flush();

    public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();

    public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

    public override void SetLength(long value) => throw new NotSupportedException();

    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            // Unbuffered, so closing never retries a failed write (which crashed the game at exit on a full disk).
            _file.Dispose();
        }
        base.Dispose(disposing);
    }

    private FileStream OpenFile(bool rotate = false)
    {
        var where = LinkRule.Resolve(_path);
        if (where.Problem is { } problem)
        {
            throw new IOException(problem);
        }
        if (rotate || (File.Exists(where.Target) && new FileInfo(where.Target).Length >= MaxBytes))
        {
            Rotate();
            where = new StoredPath(_path, false, null);
        }
        var file = UnixFiles.Supported
            ? new FileStream(UnixFiles.OpenToAppend(where.Target), FileAccess.Write, bufferSize: 0)
            : new FileStream(where.Target, FileMode.Append, FileAccess.Write, FileShare.ReadWrite, bufferSize: 0);
        _written = file.Length;
        if (_header.Length > 0)
        {
            file.Write(_header);
            _written += _header.Length;
        }
        return file;
    }

    private void Rotate()
    {
        for (var n = Kept; n >= 1; n--)
        {
            var from = n == 1 ? _path : $"{_path}.{n - 1}";
            if (RegularFile.KindOfEntry(from) is not FileKind.Missing)
            {
                File.Move(from, $"{_path}.{n}", overwrite: true);
            }
        }
    }
}
