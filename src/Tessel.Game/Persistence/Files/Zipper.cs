/*
 * Packs bytes as gzip, in memory.
 */
using System.IO.Compression;

namespace Tessel.Persistence.Files;

public static class Zipper
{
    public static byte[] Compress(byte[] bytes)
    {
        using var packed = new MemoryStream();
        // Disposing the gzip stream writes its end, so the array is taken only after this block.
        using (var gzip = new GZipStream(packed, CompressionLevel.Optimal))
            gzip.Write(bytes);
        return packed.ToArray();
    }
}
