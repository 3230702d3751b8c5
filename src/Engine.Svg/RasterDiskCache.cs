using System.Buffers.Binary;
using System.Numerics;
using System.Runtime.InteropServices;

namespace SpruceUp.Engine.Svg;

/// <summary>
/// Rasters on disk as a 48-byte header and the raw RGBA bytes: reading one back is a single read plus a CRC,
/// several times faster than decoding a PNG. Entries that fail any check are reported and treated as missing.
/// </summary>
/// <remarks>
/// Header, little-endian: "SPRA", u16 version, u16 reserved, i32 width, i32 height, f32 pivotX, f32 pivotY,
/// 16-byte key, u32 CRC-32C of the pixels, u32 reserved.
/// </remarks>
internal sealed class RasterDiskCache(string folder)
{
    public const int HeaderSize = 48;
    const uint Magic = 0x41525053; // "SPRA"
    const ushort Version = 1;
    public const string Extension = ".rgba";

    public string Folder { get; } = folder;

    public string PathFor(ReadOnlySpan<byte> key) => Path.Combine(Folder, Convert.ToHexStringLower(key) + Extension);

    /// <summary>Null when there is no entry. <paramref name="problem"/> says why an existing entry was refused.</summary>
    public RasterImage? TryRead(ReadOnlySpan<byte> key, string name, out string? problem)
    {
        problem = null;
        var path = PathFor(key);
        FileStream fs;
        try
        {
            fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1, FileOptions.SequentialScan);
        }
        catch (FileNotFoundException) { return null; }
        catch (DirectoryNotFoundException) { return null; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"cannot open {Path.GetFileName(path)}: {e.Message}";
            return null;
        }

        using (fs)
        {
            try
            {
                long length = fs.Length;
                if (length < HeaderSize) { problem = $"{Path.GetFileName(path)} is truncated ({length} bytes)"; return null; }
                Span<byte> header = stackalloc byte[HeaderSize];
                fs.ReadExactly(header);
                if (BinaryPrimitives.ReadUInt32LittleEndian(header) != Magic
                    || BinaryPrimitives.ReadUInt16LittleEndian(header[4..]) != Version)
                {
                    problem = $"{Path.GetFileName(path)} has a wrong header";
                    return null;
                }
                int w = BinaryPrimitives.ReadInt32LittleEndian(header[8..]);
                int h = BinaryPrimitives.ReadInt32LittleEndian(header[12..]);
                float px = BinaryPrimitives.ReadSingleLittleEndian(header[16..]);
                float py = BinaryPrimitives.ReadSingleLittleEndian(header[20..]);
                uint crc = BinaryPrimitives.ReadUInt32LittleEndian(header[40..]);
                if (w <= 0 || h <= 0 || w > SvgRasterizer.MaxSide || h > SvgRasterizer.MaxSide || !header.Slice(24, 16).SequenceEqual(key))
                {
                    problem = $"{Path.GetFileName(path)} has a wrong header";
                    return null;
                }
                long payload = (long)w * h * 4;
                if (length != HeaderSize + payload)
                {
                    problem = $"{Path.GetFileName(path)} is {length} bytes, expected {HeaderSize + payload}";
                    return null;
                }
                var rgba = GC.AllocateUninitializedArray<byte>((int)payload);
                fs.ReadExactly(rgba);
                if (Crc32C(rgba) != crc)
                {
                    problem = $"{Path.GetFileName(path)} fails its checksum";
                    return null;
                }
                return new RasterImage(w, h, rgba, px, py, name);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                problem = $"cannot read {Path.GetFileName(path)}: {e.Message}";
                return null;
            }
        }
    }

    /// <summary>Writes to a temporary file and renames it over the entry, so readers never see half a file.</summary>
    public void Write(ReadOnlySpan<byte> key, RasterImage image)
    {
        Directory.CreateDirectory(Folder);
        var path = PathFor(key);
        var tmp = $"{path}.{Environment.ProcessId}.{Guid.NewGuid():N}.tmp";
        Span<byte> header = stackalloc byte[HeaderSize];
        header.Clear();
        BinaryPrimitives.WriteUInt32LittleEndian(header, Magic);
        BinaryPrimitives.WriteUInt16LittleEndian(header[4..], Version);
        BinaryPrimitives.WriteInt32LittleEndian(header[8..], image.Width);
        BinaryPrimitives.WriteInt32LittleEndian(header[12..], image.Height);
        BinaryPrimitives.WriteSingleLittleEndian(header[16..], image.PivotX);
        BinaryPrimitives.WriteSingleLittleEndian(header[20..], image.PivotY);
        key[..16].CopyTo(header[24..]);
        BinaryPrimitives.WriteUInt32LittleEndian(header[40..], Crc32C(image.Rgba));
        try
        {
            using (var fs = new FileStream(tmp, FileMode.CreateNew, FileAccess.Write, FileShare.None, bufferSize: 1))
            {
                fs.Write(header);
                fs.Write(image.Rgba);
            }
            File.Move(tmp, path, overwrite: true);
        }
        catch
        {
            try { File.Delete(tmp); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            throw;
        }
    }

    /// <summary>Removes temporary files left behind by a process that died mid-write.</summary>
    public void DeleteStaleTemporaries(TimeSpan olderThan)
    {
        if (!Directory.Exists(Folder)) return;
        var cutoff = DateTime.UtcNow - olderThan;
        foreach (var tmp in Directory.EnumerateFiles(Folder, "*" + Extension + ".*.tmp"))
        {
            try
            {
                if (File.GetLastWriteTimeUtc(tmp) < cutoff) File.Delete(tmp);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    }

    /// <summary>CRC-32C; hardware accelerated where the CPU has it (SSE4.2 / ARMv8 CRC).</summary>
    internal static uint Crc32C(ReadOnlySpan<byte> data)
    {
        uint crc = ~0u;
        var words = MemoryMarshal.Cast<byte, ulong>(data);
        foreach (var word in words) crc = BitOperations.Crc32C(crc, word);
        for (int i = words.Length * 8; i < data.Length; i++) crc = BitOperations.Crc32C(crc, data[i]);
        return ~crc;
    }
}
