using System.Buffers.Binary;
using System.Text;
using System.Text.Json;

namespace Tensile.Platform.Storage;

/// <summary>
/// What can still be read from a damaged tensile.db, read straight from its pages without SQLite: a file cut short,
/// with pages overwritten or with its header gone can no longer be opened or scanned by SQLite (the first bad page
/// ends every query), yet every intact page of a table still holds its rows. Each such page of the file is decoded on its
/// own and the rows that have the shape of our two tables are kept: (key, kind, value) settings and (id, json) save
/// games.
/// </summary>
/// <remarks>
/// Pages the write-ahead log holds a committed copy of are read from the log (a game that stopped without closing
/// the file leaves its last commits there). Pages on the file's free list hold stale copies of rows and are skipped
/// when the header can still be read. When
/// a key is found twice (a stale copy in a page that was not on the list), the first copy in file order is kept.
/// Rows on pages that are gone cannot be counted; <see cref="unreadableRows"/> counts those that were found but
/// could not be decoded (a broken overflow chain, a damaged record).
/// </remarks>
internal sealed class StoreSalvage
{
    private const int HeaderSize = 100;
    // Our tables have no row ids, so SQLite keeps them as index trees, whose inner pages hold rows too.
    private const byte IndexInterior = 2;
    private const byte IndexLeaf = 10;
    private const byte TableLeaf = 13;
    private static readonly byte[] Magic = Encoding.ASCII.GetBytes("SQLite format 3\0");
    private static readonly int[] PageSizes = [4096, 1024, 2048, 8192, 16384, 32768, 65536, 512];

    private readonly byte[] _file;
    private readonly int _pageSize;
    private readonly int _usable;
    private readonly HashSet<long> _freePages = [];

    private StoreSalvage(byte[] file, int pageSize, bool headerReadable)
    {
        _file = file;
        _pageSize = pageSize;
        // Bytes reserved at the end of each page are named in the header; a lost header means SQLite's default, none.
        _usable = pageSize - (headerReadable ? file[20] : 0);
    }

    /// <summary>Settings rows found, in file order, each key once.</summary>
    public List<(string key, SettingValue value)> settings { get; } = [];

    /// <summary>Save games found, in file order, each identifier once.</summary>
    public List<(string id, string json)> saves { get; } = [];

    /// <summary>Rows found on the pages that could not be decoded.</summary>
    public int unreadableRows { get; private set; }

    public int rowCount => settings.Count + saves.Count;

    /// <summary>
    /// Whether a damaged file should be salvaged: its header is gone (so nothing says it is not ours), or it names
    /// this game and this store version. Another program's database, or a later version of ours, is left as it is.
    /// </summary>
    public static bool IsWorthSalvaging(ReadOnlySpan<byte> file)
    {
        if (file.Length < HeaderSize || !file[..Magic.Length].SequenceEqual(Magic)) return true;
        long applicationId = BinaryPrimitives.ReadUInt32BigEndian(file[68..]);
        long version = BinaryPrimitives.ReadUInt32BigEndian(file[60..]);
        return applicationId == StoreSql.ApplicationId && version == StoreSql.SchemaVersion;
    }

    /// <summary>
    /// Reads what it can from the file at <paramref name="path"/> and the committed pages of its write-ahead log
    /// (path + "-wal") when there is one; null when the file cannot be read or is not worth it.
    /// </summary>
    public static StoreSalvage? Read(string path)
    {
        byte[] file;
        try
        {
            file = File.ReadAllBytes(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return null;
        }

        if (!IsWorthSalvaging(file)) return null;
        var wal = ReadWal(path + "-wal", out int walPageSize);
        bool headerReadable = file.Length >= HeaderSize && file.AsSpan(0, Magic.Length).SequenceEqual(Magic);
        int stated = walPageSize > 0 ? walPageSize : headerReadable ? StatedPageSize(file) : 0;

        // With the header gone the page size is unknown: the size that reads the most rows is the right one.
        StoreSalvage? best = null;
        foreach (int size in stated > 0 ? [stated] : PageSizes)
        {
            var attempt = new StoreSalvage(file, size, headerReadable) { _wal = wal };
            if (attempt.Page(1) is { Length: > HeaderSize } first && first[..Magic.Length].SequenceEqual(Magic)) attempt.ReadFreeList(first);
            attempt.ScanPages();
            if (best is null || attempt.rowCount > best.rowCount) best = attempt;
        }
        return best;
    }

    /// <summary>
    /// The newest committed copy of each page in a write-ahead log: frames count only when they carry the log's own
    /// salts, and only up to the last frame that ends a commit. Null when there is no usable log.
    /// </summary>
    private static Dictionary<long, byte[]>? ReadWal(string path, out int pageSize)
    {
        pageSize = 0;
        byte[] log;
        try
        {
            if (!File.Exists(path)) return null;
            log = File.ReadAllBytes(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return null;
        }

        const int WalHeader = 32;
        const int FrameHeader = 24;
        if (log.Length < WalHeader || (BinaryPrimitives.ReadUInt32BigEndian(log) & 0xFFFFFFFE) != 0x377F0682) return null;
        int size = (int)BinaryPrimitives.ReadUInt32BigEndian(log.AsSpan(8));
        if (size < 512 || size > 65536 || (size & (size - 1)) != 0) return null;
        uint salt1 = BinaryPrimitives.ReadUInt32BigEndian(log.AsSpan(16));
        uint salt2 = BinaryPrimitives.ReadUInt32BigEndian(log.AsSpan(20));

        var committed = new Dictionary<long, byte[]>();
        var pending = new List<(long page, byte[] data)>();
        for (int at = WalHeader; at + FrameHeader + size <= log.Length; at += FrameHeader + size)
        {
            var header = log.AsSpan(at, FrameHeader);
            if (BinaryPrimitives.ReadUInt32BigEndian(header[8..]) != salt1 || BinaryPrimitives.ReadUInt32BigEndian(header[12..]) != salt2) break;
            pending.Add((BinaryPrimitives.ReadUInt32BigEndian(header), log.AsSpan(at + FrameHeader, size).ToArray()));
            if (BinaryPrimitives.ReadUInt32BigEndian(header[4..]) == 0) continue;
            foreach (var (page, data) in pending) committed[page] = data;
            pending.Clear();
        }
        if (committed.Count == 0) return null;
        pageSize = size;
        return committed;
    }

    private static int StatedPageSize(byte[] file)
    {
        int size = BinaryPrimitives.ReadUInt16BigEndian(file.AsSpan(16));
        if (size == 1) return 65536;
        return size >= 512 && (size & (size - 1)) == 0 ? size : 0;
    }

    private Dictionary<long, byte[]>? _wal;

    private int PageCount
    {
        get
        {
            long count = _file.Length / _pageSize;
            if (_wal != null)
            {
                foreach (long page in _wal.Keys) count = Math.Max(count, page);
            }
            return (int)Math.Min(count, int.MaxValue / _pageSize);
        }
    }

    private void ReadFreeList(ReadOnlySpan<byte> first)
    {
        long trunk = BinaryPrimitives.ReadUInt32BigEndian(first[32..]);
        int pages = PageCount;
        // A cycle or a pointer into garbage must not loop for ever: no list is longer than the file.
        for (int guard = 0; trunk > 0 && trunk <= pages && guard < pages; guard++)
        {
            if (!_freePages.Add(trunk)) break;
            var page = Page(trunk);
            if (page.Length == 0) break;
            long leaves = BinaryPrimitives.ReadUInt32BigEndian(page[4..]);
            for (int i = 0; i < leaves && 8 + i * 4 + 4 <= page.Length; i++)
            {
                _freePages.Add(BinaryPrimitives.ReadUInt32BigEndian(page[(8 + i * 4)..]));
            }
            trunk = BinaryPrimitives.ReadUInt32BigEndian(page);
        }
    }

    /// <summary>A page as the database last committed it: from the log when it holds one, else from the file; empty when gone.</summary>
    private ReadOnlySpan<byte> Page(long number)
    {
        if (_wal != null && _wal.TryGetValue(number, out byte[]? logged)) return logged;
        long start = (number - 1) * _pageSize;
        return number >= 1 && start + _pageSize <= _file.Length ? _file.AsSpan((int)start, _pageSize) : ReadOnlySpan<byte>.Empty;
    }

    private void ScanPages()
    {
        var seenKeys = new HashSet<string>(StringComparer.Ordinal);
        var seenIds = new HashSet<string>(StringComparer.Ordinal);
        int pages = PageCount;
        for (long number = 1; number <= pages; number++)
        {
            if (_freePages.Contains(number)) continue;
            int headerAt = number == 1 ? HeaderSize : 0;
            var page = Page(number);
            if (page.Length == 0) continue;
            byte type = page[headerAt];
            if (type != IndexLeaf && type != TableLeaf && type != IndexInterior) continue;
            int cells = BinaryPrimitives.ReadUInt16BigEndian(page[(headerAt + 3)..]);
            // An inner page's header ends with the page number of its right-most child.
            int pointers = headerAt + (type == IndexInterior ? 12 : 8);
            if (pointers + cells * 2 > page.Length) continue;
            for (int c = 0; c < cells; c++)
            {
                int offset = BinaryPrimitives.ReadUInt16BigEndian(page[(pointers + c * 2)..]);
                if (!TryReadCell(page, offset, type, out List<object?>? values))
                {
                    unreadableRows++;
                    continue;
                }
                Keep(values!, seenKeys, seenIds);
            }
        }
    }

    private void Keep(List<object?> values, HashSet<string> seenKeys, HashSet<string> seenIds)
    {
        if (values is [string key, long kind, var value] && key.Length > 0)
        {
            SettingValue? setting = (kind, value) switch
            {
                ((long)SettingKind.Int, long n) when n is >= int.MinValue and <= int.MaxValue => SettingValue.FromInt((int)n),
                ((long)SettingKind.Float, long bits) when bits is >= int.MinValue and <= int.MaxValue => SettingValue.FromFloat(BitConverter.Int32BitsToSingle((int)bits)),
                ((long)SettingKind.String, string text) => SettingValue.FromString(new Core.ReusableText(text)),
                _ => null,
            };
            if (setting is null) unreadableRows++;
            else if (seenKeys.Add(key)) settings.Add((key, setting.Value));
            return;
        }

        if (values is [string id, string json] && id.Length > 0)
        {
            if (!IsJson(json)) unreadableRows++;
            else if (seenIds.Add(id)) saves.Add((id, json));
        }
        // Rows of any other shape belong to SQLite's own schema table: not progress.
    }

    private static bool IsJson(string text)
    {
        try
        {
            using var _ = JsonDocument.Parse(text);
            return true;
        }
        catch (JsonException)
        {
            return false;
        }
    }

    /// <summary>Decodes the record of one leaf cell, following its overflow pages; false when any part is damaged.</summary>
    private bool TryReadCell(ReadOnlySpan<byte> page, int offset, byte type, out List<object?>? values)
    {
        values = null;
        if (offset < 8 || offset >= page.Length) return false;
        // An inner cell starts with the page number of its left child.
        int at = type == IndexInterior ? offset + 4 : offset;
        if (!TryVarint(page, ref at, out long payloadSize) || payloadSize <= 0 || payloadSize > 64 * 1024 * 1024) return false;
        if (type == TableLeaf && !TryVarint(page, ref at, out _)) return false;

        int usable = _usable;
        long maxLocal = type == TableLeaf ? usable - 35 : (usable - 12) * 64 / 255 - 23;
        long minLocal = (usable - 12) * 32 / 255 - 23;
        long local = payloadSize;
        if (payloadSize > maxLocal)
        {
            long k = minLocal + (payloadSize - minLocal) % (usable - 4);
            local = k <= maxLocal ? k : minLocal;
        }
        if (at + local > page.Length) return false;

        var payload = new byte[payloadSize];
        page.Slice(at, (int)local).CopyTo(payload);
        if (local < payloadSize)
        {
            if (at + local + 4 > page.Length) return false;
            long next = BinaryPrimitives.ReadUInt32BigEndian(page[(at + (int)local)..]);
            long filled = local;
            for (int guard = 0; filled < payloadSize; guard++)
            {
                if (next <= 0 || guard > _file.Length / 512 + (_wal?.Count ?? 0)) return false;
                var overflow = Page(next);
                if (overflow.Length == 0) return false;
                int take = (int)Math.Min(usable - 4, payloadSize - filled);
                overflow.Slice(4, take).CopyTo(payload.AsSpan((int)filled));
                filled += take;
                next = BinaryPrimitives.ReadUInt32BigEndian(overflow);
            }
        }
        return TryDecodeRecord(payload, out values);
    }

    private static bool TryDecodeRecord(byte[] record, out List<object?>? values)
    {
        values = null;
        int at = 0;
        if (!TryVarint(record, ref at, out long headerSize) || headerSize < 1 || headerSize > record.Length) return false;
        var types = new List<long>();
        while (at < headerSize)
        {
            if (!TryVarint(record, ref at, out long serial)) return false;
            types.Add(serial);
        }

        int body = (int)headerSize;
        var result = new List<object?>(types.Count);
        foreach (long serial in types)
        {
            int size = serial switch
            {
                0 or 8 or 9 => 0,
                1 => 1,
                2 => 2,
                3 => 3,
                4 => 4,
                5 => 6,
                6 or 7 => 8,
                >= 12 => (int)((serial - 12) / 2),
                _ => -1,
            };
            if (size < 0 || body + size > record.Length) return false;
            var bytes = record.AsSpan(body, size);
            body += size;
            result.Add(serial switch
            {
                0 => null,
                8 => 0L,
                9 => 1L,
                >= 1 and <= 6 => ReadSigned(bytes),
                7 => BitConverter.Int64BitsToDouble(BinaryPrimitives.ReadInt64BigEndian(bytes)),
                _ when serial % 2 == 1 => DecodeText(bytes),
                _ => bytes.ToArray(),
            });
            if (result[^1] is TextDecodingFailed) return false;
        }
        values = result;
        return true;
    }

    private sealed class TextDecodingFailed;

    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    private static object DecodeText(ReadOnlySpan<byte> bytes)
    {
        try
        {
            return StrictUtf8.GetString(bytes);
        }
        catch (DecoderFallbackException)
        {
            return new TextDecodingFailed();
        }
    }

    private static long ReadSigned(ReadOnlySpan<byte> bytes)
    {
        long value = (sbyte)bytes[0];
        for (int i = 1; i < bytes.Length; i++) value = (value << 8) | bytes[i];
        return value;
    }

    /// <summary>SQLite's variable-length integer: big-endian groups of 7 bits, the ninth byte whole.</summary>
    private static bool TryVarint(ReadOnlySpan<byte> data, ref int at, out long value)
    {
        value = 0;
        for (int i = 0; i < 9; i++)
        {
            if (at >= data.Length) return false;
            byte b = data[at++];
            if (i == 8)
            {
                value = (value << 8) | b;
                return true;
            }
            value = (value << 7) | (long)(b & 0x7F);
            if ((b & 0x80) == 0) return true;
        }
        return true;
    }
}
