/*
 * Compares the pb module, called from Lua, with C# classes that write and read the same protobuf
 * message by hand. Protobuf loads a schema built by Descriptors into Lua, checks that both sides
 * agree on a sample, then times encoding, decoding and the plain building of the tables. Player
 * and Item do the C# work: their sizes are computed before anything is written, and embedded
 * messages are read through small IMessage adapters. The schema, the Lua table and the C# sample
 * describe one message and have to change together.
 */
using Brovik.LuaModules;
using Google.Protobuf;
using Google.Protobuf.Collections;
using Google.Protobuf.Reflection;
using static Google.Protobuf.Reflection.FieldDescriptorProto.Types;
using static Google.Protobuf.WireFormat;
using Type = Google.Protobuf.Reflection.FieldDescriptorProto.Types.Type;

namespace Brovik.Benchmarks;

// The pb module against the same messages written and read by hand on the library's coded streams.
public sealed partial class ModulesBenchmark
{
    /// <summary>
    /// Each timed piece loops this often on its own side, so that the call from C# into Lua is paid
    /// once for 2000 messages.
    /// </summary>
    const int Messages = 2000;

    /// <summary>
    /// Expects the globals "descriptors" and "messages", and leaves "bytes" behind as a global for
    /// the C# side. The three functions it returns encode, decode and build, in that order.
    /// </summary>
    const string PlayerInLua = """
        local pb = require("pb")
        assert(pb.load(descriptors))
        local items = {}
        for i = 1, 10 do items[i] = { id = i, name = "item " .. i, count = i * 1000000007 } end
        local scores = {}
        for i = 1, 20 do scores[i] = i * 37 end
        player = {
            id = 42, name = "ada", x = 12.5, y = -3.25, online = true,
            weapon = { id = 7, name = "bow", count = 1 },
            items = items, scores = scores,
            stats = { strength = 12, agility = 17, wisdom = 9, luck = 3, charm = 11 },
        }
        bytes = pb.encode("bench.Player", player)
        local encode, decode, messages = pb.encode, pb.decode, messages
        -- As decoding makes them: each table at its size in one constructor, and no string formatted anew.
        local n = {}
        for i = 1, 10 do n[i] = items[i].name end
        local function build()
            return {
                id = 42, name = "ada", x = 12.5, y = -3.25, online = true,
                weapon = { id = 7, name = "bow", count = 1 },
                items = {
                    { id = 1, name = n[1], count = 1000000007 }, { id = 2, name = n[2], count = 2000000014 },
                    { id = 3, name = n[3], count = 3000000021 }, { id = 4, name = n[4], count = 4000000028 },
                    { id = 5, name = n[5], count = 5000000035 }, { id = 6, name = n[6], count = 6000000042 },
                    { id = 7, name = n[7], count = 7000000049 }, { id = 8, name = n[8], count = 8000000056 },
                    { id = 9, name = n[9], count = 9000000063 }, { id = 10, name = n[10], count = 10000000070 },
                },
                scores = { 37, 74, 111, 148, 185, 222, 259, 296, 333, 370, 407, 444, 481, 518, 555, 592, 629, 666, 703, 740 },
                stats = { strength = 12, agility = 17, wisdom = 9, luck = 3, charm = 11 },
            }
        end
        return function() for _ = 1, messages do encode("bench.Player", player) end end,
            function() for _ = 1, messages do decode("bench.Player", bytes) end end,
            function() for _ = 1, messages do build() end end
        """;

    partial void Protobuf()
    {
        using var lua = new LuaEnvironment();
        BuiltInModules.AddTo(lua);
        // Both globals must be set before the script runs, since it loads the schema and copies
        // the count into a local at once.
        lua.Globals.Set("descriptors", Descriptors());
        lua.Globals.Set("messages", Messages);
        var loops = lua.Run(PlayerInLua);
        var (encodeInLua, decodeInLua, buildInLua) = ((LuaFunction)loops[0]!, (LuaFunction)loops[1]!, (LuaFunction)loops[2]!);
        var bytes = lua.Globals.Get<byte[]>("bytes")!;

        var player = Player.Sample();
        var decoded = Player.Decode(bytes);
        // Only the lengths are compared, not the bytes, because the two sides may order the map
        // differently. The decoded values checked are the last of each list and one map entry: a
        // count of 10000000070, which needs 64 bits, a score of 740 and a luck of 3.
        if (player.Encode().Length != bytes.Length || decoded.Items[9].Count != player.Items[9].Count
            || decoded.Scores[19] != player.Scores[19] || decoded.Stats["luck"] != 3)
        {
            throw new InvalidOperationException("The module and the reference do not agree on the message.");
        }

        // The results come back in this order: the module and then C# for encoding, the same for
        // decoding, and the table building last, at index 4.
        var times = Measure.InTurns(
            encodeInLua.Invoke,
            () =>
            {
                for (var i = 0; i < Messages; i++)
                    player.Encode();
            },
            decodeInLua.Invoke,
            () =>
            {
                for (var i = 0; i < Messages; i++)
                    Player.Decode(bytes);
            },
            buildInLua.Invoke);

        // Divided to give the time of one message: 10 ms for the loop is 5 µs each. The ratios
        // need no division, as both loops run equally often.
        Report.Time($"pb.encode of a message of {bytes.Length} bytes", times[0] / Messages);
        Report.Time("  by hand on coded output", times[1] / Messages);
        Report.AtMost("  time against the coded output", times[0] / times[1], 1.5);
        Report.NoAllocation("  allocation", Measure.Allocation(encodeInLua.Invoke));
        Report.Time("pb.decode of the same", times[2] / Messages);
        Report.Time("  by hand on coded input, into objects", times[3] / Messages);
        Report.AtMost("  time against the coded input", times[2] / times[3], 1.5);
        Report.NoAllocation("  allocation", Measure.Allocation(decodeInLua.Invoke));
        Report.Time("  the same tables made by a constructor in Lua", times[4] / Messages);
    }

    // package bench; message Item { int32 id = 1; string name = 2; int64 count = 3; }
    // message Player { int32 id = 1; string name = 2; double x = 3; double y = 4; bool online = 5; Item weapon = 6;
    //   repeated Item items = 7; repeated int32 scores = 8; map<string, int32> stats = 9; }
    static byte[] Descriptors()
    {
        // Scalars need no type name. A message type is named in full with a leading dot, as in
        // ".bench.Item".
        static FieldDescriptorProto Field(string name, int number, Type type, string typeName = "", bool list = false)
            => new()
            {
                Name = name,
                Number = number,
                Type = type,
                TypeName = typeName,
                Label = list ? Label.Repeated : Label.Optional,
            };

        var item = new DescriptorProto
        {
            Name = "Item",
            Field = { Field("id", 1, Type.Int32), Field("name", 2, Type.String), Field("count", 3, Type.Int64) },
        };
        var player = new DescriptorProto
        {
            Name = "Player",
            Field =
            {
                Field("id", 1, Type.Int32), Field("name", 2, Type.String), Field("x", 3, Type.Double),
                Field("y", 4, Type.Double), Field("online", 5, Type.Bool), Field("weapon", 6, Type.Message, ".bench.Item"),
                Field("items", 7, Type.Message, ".bench.Item", list: true), Field("scores", 8, Type.Int32, list: true),
                Field("stats", 9, Type.Message, ".bench.Player.StatsEntry", list: true),
            },
            NestedType =
            {
                new DescriptorProto
                {
                    // On the wire a map is a repeated message with the key as field 1 and the
                    // value as field 2. The MapEntry option is what marks this type as a map's
                    // entry rather than an ordinary message.
                    Name = "StatsEntry",
                    Options = new MessageOptions { MapEntry = true },
                    Field = { Field("key", 1, Type.String), Field("value", 2, Type.Int32) },
                },
            },
        };
        // In proto3 repeated numbers are packed by default, which the length-delimited tag of
        // scoresCodec matches.
        var file = new FileDescriptorProto { Name = "bench.proto", Package = "bench", Syntax = "proto3" };
        file.MessageType.Add([item, player]);
        return new FileDescriptorSet { File = { file } }.ToByteArray();
    }

    /// <summary>
    /// Leaves out fields that are zero or empty, as proto3 does, so a reader finds their defaults
    /// instead. Size and WriteTo must test the same conditions, or the length written before an
    /// item would be wrong.
    /// </summary>
    sealed class Item
    {
        public int Id;
        public string Name = "";
        public long Count;

        /// <summary>
        /// The weapon with id 7, name "bow" and count 1 takes 2 + 5 + 2 = 9 bytes; the 5 are a tag,
        /// a length and three letters.
        /// </summary>
        public int Size() => Tagged(Id != 0, CodedOutputStream.ComputeInt32Size(Id))
            + Tagged(Name.Length > 0, CodedOutputStream.ComputeStringSize(Name))
            + Tagged(Count != 0, CodedOutputStream.ComputeInt64Size(Count));

        public void WriteTo(CodedOutputStream output)
        {
            if (Id != 0)
            {
                output.WriteTag(1, WireType.Varint);
                output.WriteInt32(Id);
            }

            if (Name.Length > 0)
            {
                output.WriteTag(2, WireType.LengthDelimited);
                output.WriteString(Name);
            }

            if (Count != 0)
            {
                output.WriteTag(3, WireType.Varint);
                output.WriteInt64(Count);
            }
        }

        public void MergeFrom(CodedInputStream input)
        {
            // A tag of 0 means the end of the input or, inside an embedded message, the end of
            // that message. Fields that did not occur keep their values.
            for (var tag = input.ReadTag(); tag != 0; tag = input.ReadTag())
            {
                switch (GetTagFieldNumber(tag))
                {
                    case 1: Id = input.ReadInt32(); break;
                    case 2: Name = input.ReadString(); break;
                    case 3: Count = input.ReadInt64(); break;
                    default: input.SkipLastField(); break;
                }
            }
        }
    }

    /// <summary>
    /// Holds the tag and the packed form of the scores, (8 &lt;&lt; 3) | 2 = 66, for sizing,
    /// writing and reading alike. Static, so that no call builds it anew.
    /// </summary>
    static readonly FieldCodec<int> scoresCodec = FieldCodec.ForInt32(MakeTag(8, WireType.LengthDelimited));

    /// <summary>
    /// Unlike Item, writes its scalar fields even when they are zero; Size counts them without a
    /// condition to match.
    /// </summary>
    sealed class Player
    {
        public int Id;
        public string Name = "";
        public double X;
        public double Y;
        public bool Online;
        public Item? Weapon;
        public List<Item> Items = [];
        public RepeatedField<int> Scores = [];
        public Dictionary<string, int> Stats = [];

        /// <summary>
        /// Must equal the table in the Lua script. The L on the factor makes the product 64-bit:
        /// from the third item on, the counts exceed an int.
        /// </summary>
        public static Player Sample() => new()
        {
            Id = 42,
            Name = "ada",
            X = 12.5,
            Y = -3.25,
            Online = true,
            Weapon = new Item { Id = 7, Name = "bow", Count = 1 },
            Items = [.. Enumerable.Range(1, 10).Select(i => new Item { Id = i, Name = $"item {i}", Count = i * 1000000007L })],
            Scores = { Enumerable.Range(1, 20).Select(i => i * 37) },
            Stats = new() { ["strength"] = 12, ["agility"] = 17, ["wisdom"] = 9, ["luck"] = 3, ["charm"] = 11 },
        };

        // As generated code would, and so with the map in the dictionary's order where the module sorts it.
        public byte[] Encode()
        {
            // The array has exactly the computed size. If Size came out too small, the stream
            // would throw while writing.
            var bytes = new byte[Size()];
            var output = new CodedOutputStream(bytes);
            output.WriteTag(1, WireType.Varint);
            output.WriteInt32(Id);
            output.WriteTag(2, WireType.LengthDelimited);
            output.WriteString(Name);
            output.WriteTag(3, WireType.Fixed64);
            output.WriteDouble(X);
            output.WriteTag(4, WireType.Fixed64);
            output.WriteDouble(Y);
            output.WriteTag(5, WireType.Varint);
            output.WriteBool(Online);
            if (Weapon is not null)
                WriteItem(output, 6, Weapon);
            foreach (var item in Items)
                WriteItem(output, 7, item);
            // Writes the tag, the length and the packed numbers in one go, and nothing at all for
            // an empty list.
            Scores.WriteTo(output, scoresCodec);
            foreach (var (key, value) in Stats)
            {
                output.WriteTag(9, WireType.LengthDelimited);
                // The entry "luck" = 3 has a length of 8: a tag and 5 bytes for the key, a tag and
                // 1 byte for the value. With its own tag and length it takes 10.
                output.WriteLength(EntrySize(key, value));
                output.WriteTag(1, WireType.LengthDelimited);
                output.WriteString(key);
                output.WriteTag(2, WireType.Varint);
                output.WriteInt32(value);
            }

            // Throws if bytes are left over, which catches a Size that came out too large.
            output.CheckNoSpaceLeft();
            return bytes;
        }

        public static Player Decode(byte[] bytes)
        {
            var player = new Player();
            var input = new CodedInputStream(bytes);
            // Fields may come in any order. A single field that occurs twice keeps the later
            // value, while items, scores and stats accumulate.
            for (var tag = input.ReadTag(); tag != 0; tag = input.ReadTag())
            {
                switch (GetTagFieldNumber(tag))
                {
                    case 1: player.Id = input.ReadInt32(); break;
                    case 2: player.Name = input.ReadString(); break;
                    case 3: player.X = input.ReadDouble(); break;
                    case 4: player.Y = input.ReadDouble(); break;
                    case 5: player.Online = input.ReadBool(); break;
                    case 6: player.Weapon = ReadItem(input); break;
                    case 7: player.Items.Add(ReadItem(input)); break;
                    // Takes the whole packed run behind one tag, not a single number.
                    case 8: player.Scores.AddEntriesFrom(input, scoresCodec); break;
                    case 9: ReadEntry(input, player.Stats); break;
                    default: input.SkipLastField(); break;
                }
            }

            return player;
        }

        int Size()
        {
            // Field numbers up to 15 fit a tag of one byte, hence each 1. A double is a tag and 8
            // bytes, so 9, and the flag a tag and one byte, so 2. A field added here must be added
            // to Encode as well.
            var size = 1 + CodedOutputStream.ComputeInt32Size(Id) + 1 + CodedOutputStream.ComputeStringSize(Name)
                + 9 + 9 + 2 + (Weapon is null ? 0 : 1 + Embedded(Weapon.Size())) + Scores.CalculateSize(scoresCodec);
            foreach (var item in Items)
                size += 1 + Embedded(item.Size());
            foreach (var (key, value) in Stats)
                size += 1 + Embedded(EntrySize(key, value));
            return size;
        }

        /// <summary>
        /// The 2 stands for the one-byte tags of key and value. The entry's own tag and length are
        /// left to the callers.
        /// </summary>
        static int EntrySize(string key, int value) =>
            2 + CodedOutputStream.ComputeStringSize(key) + CodedOutputStream.ComputeInt32Size(value);

        static void WriteItem(CodedOutputStream output, int number, Item item)
        {
            output.WriteTag(number, WireType.LengthDelimited);
            // The length goes before the content, so the item is measured again here, after Size
            // has already counted it for the array.
            output.WriteLength(item.Size());
            item.WriteTo(output);
        }

        // The coded input has no public way to read an embedded message in place, but through a message object.
        static Item ReadItem(CodedInputStream input)
        {
            // A fresh reader brings a fresh Item, so no two messages share one.
            var reader = new ItemReader();
            input.ReadMessage(reader);
            return reader.Item;
        }

        static void ReadEntry(CodedInputStream input, Dictionary<string, int> stats)
        {
            var reader = new EntryReader();
            input.ReadMessage(reader);
            // A later entry with the same key wins. An entry without a key or a value falls back
            // on the reader's defaults, an empty string and 0.
            stats[reader.Key] = reader.Value;
        }
    }

    /// <summary>
    /// The added byte is the tag, which holds only for field numbers up to 15.
    /// </summary>
    static int Tagged(bool present, int size) => present ? 1 + size : 0;

    /// <summary>
    /// The length prefix grows with the content: 9 bytes become 10, and 200 become 202. The tag is
    /// not included.
    /// </summary>
    static int Embedded(int size) => CodedOutputStream.ComputeLengthSize(size) + size;

    /// <summary>The door through which the coded input reads an embedded message: only its merge is used.</summary>
    abstract class EmbeddedReader : IMessage
    {
        /// <summary>
        /// Reading through ReadMessage gets by without the members that throw here; a use that
        /// formats, compares or writes the adapter would run into them.
        /// </summary>
        public MessageDescriptor Descriptor => throw new NotSupportedException();

        public abstract void MergeFrom(CodedInputStream input);

        public void WriteTo(CodedOutputStream output) => throw new NotSupportedException();

        public int CalculateSize() => throw new NotSupportedException();
    }

    sealed class ItemReader : EmbeddedReader
    {
        public Item Item { get; } = new();

        public override void MergeFrom(CodedInputStream input) => Item.MergeFrom(input);
    }

    sealed class EntryReader : EmbeddedReader
    {
        public string Key = "";
        public int Value;

        public override void MergeFrom(CodedInputStream input)
        {
            // The key and the value may come in either order. The loop stops at the end of this
            // entry, since ReadMessage limits the input to the entry's length.
            for (var tag = input.ReadTag(); tag != 0; tag = input.ReadTag())
            {
                if (GetTagFieldNumber(tag) == 1)
                    Key = input.ReadString();
                else if (GetTagFieldNumber(tag) == 2)
                    Value = input.ReadInt32();
                else
                    input.SkipLastField();
            }
        }
    }
}
