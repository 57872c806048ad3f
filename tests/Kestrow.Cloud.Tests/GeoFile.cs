/*
 * Builds a whole location database in memory and saves it at the end. Write encodes each entry's
 * data and threads the network's address bits into a binary tree, then lays out the tree, a
 * 16-byte separator, the data, a marker and the metadata. Tree records become file values only
 * after the last entry, because those values depend on the final node count.
 */
using System.Buffers.Binary;
using System.Net;
using System.Text;

namespace Kestrow.Cloud.Tests;

/// <summary>
/// Writes a small IP-to-location database file in the binary search tree format the server reads: IPv4 networks,
/// each with a country code and a point.
/// </summary>
static class GeoFile
{
    public static void Write(string path, params (string network, string countryCode, double latitude, double longitude)[] entries)
    {
        var data = new List<byte>();
        // Each node has one record per bit value: -1 is empty, 0 or more is a child's index, and
        // -2 or less is a leaf holding -2 minus the data offset, so offset 40 is kept as -42.
        var nodes = new List<long[]> { new long[] { -1, -1 } };
        foreach (var (network, code, latitude, longitude) in entries)
        {
            var parts = network.Split('/');
            var bits = BinaryPrimitives.ReadUInt32BigEndian(IPAddress.Parse(parts[0]).GetAddressBytes());
            var length = int.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture);
            var offset = data.Count;
            Map(data, 2);
            Text(data, "country");
            Map(data, 1);
            Text(data, "iso_code");
            Text(data, code);
            Text(data, "location");
            Map(data, 2);
            Text(data, "latitude");
            Double(data, latitude);
            Text(data, "longitude");
            Double(data, longitude);

            var node = 0;
            for (var depth = 0; depth < length; depth++)
            {
                var side = (int)((bits >> (31 - depth)) & 1);
                if (depth == length - 1)
                {
                    nodes[node][side] = -2 - offset;
                    break;
                }
                if (nodes[node][side] < 0)
                {
                    nodes.Add([-1, -1]);
                    nodes[node][side] = nodes.Count - 1;
                }
                node = (int)nodes[node][side];
            }
        }

        var count = nodes.Count;
        var file = new List<byte>();
        foreach (var pair in nodes)
            foreach (var record in pair)
            {
                // A record is a node, "no data" (the node count), or a data offset past the 16-byte separator.
                var value = record >= 0 ? record : record == -1 ? count : count + 16 + (-2 - record);
                // Three big-endian bytes match the record_size of 24 below. With 10 nodes, the
                // leaf -42 becomes 10 + 16 + 40 = 66.
                file.Add((byte)(value >> 16));
                file.Add((byte)(value >> 8));
                file.Add((byte)value);
            }
        file.AddRange(new byte[16]);
        file.AddRange(data);
        file.AddRange([0xAB, 0xCD, 0xEF]);
        file.AddRange(Encoding.ASCII.GetBytes("MaxMind.com"));
        var meta = new List<byte>();
        Map(meta, 9);
        Text(meta, "node_count"); Unsigned(meta, 6, (ulong)count);
        Text(meta, "record_size"); Unsigned(meta, 5, 24);
        Text(meta, "ip_version"); Unsigned(meta, 5, 4);
        Text(meta, "database_type"); Text(meta, "Kestrow-Test");
        Text(meta, "languages"); meta.AddRange([1, 4]); Text(meta, "en");
        Text(meta, "binary_format_major_version"); Unsigned(meta, 5, 2);
        Text(meta, "binary_format_minor_version"); Unsigned(meta, 5, 0);
        // A type above 7 is stored in a second byte, less 7: 2 here is type 9, a 64-bit unsigned
        // number, as 4 above is type 11, an array.
        Text(meta, "build_epoch"); meta.AddRange([8, 2]); meta.AddRange(BitConverter.GetBytes(1_700_000_000UL).Reverse());
        Text(meta, "description"); Map(meta, 1); Text(meta, "en"); Text(meta, "test networks");
        file.AddRange(meta);
        using var stream = File.Create(path);
        stream.Write([.. file]);
    }

    static void Map(List<byte> to, int size) => to.Add((byte)((7 << 5) | size));

    /// <summary>
    /// The length shares a byte with the type and must stay under 29, from where the format needs
    /// extra length bytes.
    /// </summary>
    static void Text(List<byte> to, string text)
    {
        var bytes = Encoding.UTF8.GetBytes(text);
        to.Add((byte)((2 << 5) | bytes.Length));
        to.AddRange(bytes);
    }

    static void Double(List<byte> to, double value)
    {
        to.Add((3 << 5) | 8);
        var bytes = new byte[8];
        BinaryPrimitives.WriteDoubleBigEndian(bytes, value);
        to.AddRange(bytes);
    }

    /// <summary>
    /// Leading zero bytes are dropped: 24 takes one byte, 300 takes two, and 0 takes none beyond
    /// the control byte.
    /// </summary>
    static void Unsigned(List<byte> to, int type, ulong value)
    {
        var bytes = new List<byte>();
        for (var v = value; v > 0; v >>= 8) bytes.Insert(0, (byte)v);
        to.Add((byte)((type << 5) | bytes.Count));
        to.AddRange(bytes);
    }
}
