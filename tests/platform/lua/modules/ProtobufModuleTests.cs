/*
 * Holds the Lua `pb` module against the protocol compiler, which runs as a child process.
 * `Compile` writes both schemas to a temporary folder and returns what the compiler prints: a
 * descriptor set for the static `descriptors`, and the bytes of one message for each encoding
 * case. xUnit constructs the class anew for each test case, so the constructor loads the schemas
 * again before a test's script runs. Scripts leave results in Lua globals or return them to
 * `AssertGives`, whose expected text lists the values with a comma and a space between them.
 */
using System.Diagnostics;
using System.Reflection;

namespace Brovik.Tests;

/// <summary>The <c>pb</c> module, held against the protocol compiler's own encoder.</summary>
public class ProtobufModuleTests : LuaFixture
{
    /// <summary>
    /// `name` is declared first but numbered 20, so comparing bytes tells number order from
    /// declaration order. Numbers from 16 up need a two-byte tag: 20 &lt;&lt; 3 | 2 = 162 is
    /// written A2 01. `level` and the members of `order` track presence, so their zeros are sent;
    /// `loose` turns off the packing that proto3 gives lists of numbers by default; and GHOST,
    /// being negative, takes a ten-byte varint.
    /// </summary>
    const string Modern = """
        syntax = "proto3";
        package game;
        import "old.proto";
        message Unit {
          enum Kind { NONE = 0; HERO = 1; GHOST = -2; }
          string name = 20;
          double d = 1; float f = 2; int32 i32 = 3; int64 i64 = 4; uint32 u32 = 5; uint64 u64 = 6;
          sint32 s32 = 7; sint64 s64 = 8; fixed32 x32 = 9; fixed64 x64 = 10; sfixed32 sx32 = 11; sfixed64 sx64 = 12;
          bool on = 13; bytes raw = 14; Kind kind = 15; optional int32 level = 16;
          Unit leader = 21; repeated Unit squad = 22; Old old = 23;
          repeated sint32 path = 24; repeated int32 loose = 25 [packed = false];
          repeated Kind kinds = 26; repeated string tags = 27;
          map<string, int32> bag = 30; map<int64, Unit> pets = 31;
          oneof order { int32 wait = 40; string say = 41; Unit follow = 42; }
        }
        """;

    /// <summary>
    /// It has no package, so scripts name the type `Old` or `.Old`. Proto2 brings what the other
    /// schema cannot: a required field, a declared default (7), and a list that is unpacked unless
    /// it asks for packing.
    /// </summary>
    const string Old = """
        syntax = "proto2";
        message Old {
          required int32 id = 1; optional int32 rank = 2 [default = 7];
          repeated int32 plain = 3; repeated float tight = 4 [packed = true];
        }
        """;

    /// <summary>
    /// Compiled once, when the class is first used, and shared by its tests. `--include_imports`
    /// puts `old.proto` into the set too; without it the type of the field `old` would be missing.
    /// Writing to `/dev/stdout` sends the set into the pipe that `Compile` reads, so this needs a
    /// system that has that path.
    /// </summary>
    static readonly byte[] descriptors = Compile("--include_imports --descriptor_set_out=/dev/stdout", "");

    public ProtobufModuleTests()
    {
        // The bytes arrive as a Lua string: a test below calls `sub` on them.
        Lua.Globals.Set("descriptors", descriptors);
        // `holds` compares one way: it visits only the keys of `part`, so `whole` may have more,
        // such as the defaults that decoding fills in. Tables are compared by content, going down
        // into them, and an empty table in `part` asks nothing of `whole`.
        Lua.Run("""
            pb = require("pb")
            assert(pb.load(descriptors))
            function holds(whole, part)
                if type(part) ~= "table" then return whole == part end
                for key, value in pairs(part) do
                    if not holds(whole[key], value) then return false end
                end
                return true
            end
            """);
    }

    /// <summary>
    /// Each case writes one message twice, as Lua fields and as protobuf text. Lua integers are
    /// signed, so `u64 = -1` stands for 18446744073709551615, which has the same 64 bits. In the
    /// case of zeros the text names only `d`, `level` and `wait`: -0.0 is not the default bit
    /// pattern and the other two track presence, while the zeros of the other fields must leave no
    /// bytes.
    /// </summary>
    [Theory]
    [InlineData("name = '汉', d = 0.1, f = 0.25, on = true, kind = 'GHOST'",
        "name: '汉' d: 0.1 f: 0.25 on: true kind: GHOST")]
    [InlineData("i32 = -1, i64 = math.mininteger, u32 = 0xFFFFFFFF, u64 = -1, s32 = -5, s64 = -(1 << 40)",
        "i32: -1 i64: -9223372036854775808 u32: 4294967295 u64: 18446744073709551615 s32: -5 s64: -1099511627776")]
    [InlineData(@"x32 = 0xFFFFFFFF, x64 = -2, sx32 = -3, sx64 = -4, raw = '\0\255'",
        @"x32: 4294967295 x64: 18446744073709551614 sx32: -3 sx64: -4 raw: '\000\377'")]
    [InlineData("i32 = 0, name = '', on = false, kind = 'NONE', path = {}, d = -0.0, level = 0, wait = 0",
        "d: -0.0 level: 0 wait: 0")]
    [InlineData("leader = { leader = {} }, squad = { { i32 = 1 }, {} }, follow = { name = 'x' }",
        "leader { leader {} } squad { i32: 1 } squad {} follow { name: 'x' }")]
    [InlineData("path = { 1, -1, 300 }, loose = { 0, 2 }, kinds = { 'HERO', 9 }, tags = { '', 'b' }",
        "path: [1, -1, 300] loose: [0, 2] kinds: [HERO, 9] tags: ['', 'b']")]
    [InlineData("bag = { [''] = 0 }, pets = { [-7] = { name = 'cat' } }",
        "bag { key: '' value: 0 } pets { key: -7 value { name: 'cat' } }")]
    [InlineData("old = { id = 0, rank = 0, plain = { 1, 2 }, tight = { 1.5 } }",
        "old { id: 0 rank: 0 plain: [1, 2] tight: [1.5] }")]
    public void Messages_agree_byte_for_byte_with_the_compiler(string fields, string text)
    {
        // With `--encode` the compiler reads the message as text from its input and prints the
        // binary form.
        var expected = Compile("--encode=game.Unit", text);
        Lua.Globals.Set("expected", expected);
        // Doubled braces become single ones, giving `unit = { i32 = -1 }` and so on. `unit` and
        // `encoded` are globals so that C# and the next script can read them.
        Lua.Run($"unit = {{ {fields} }} encoded = pb.encode('game.Unit', unit)");

        Assert.Equal(expected, Lua.Globals.Get<byte[]>("encoded"));
        // `holds` stands in for equality because the decoded table also has fields that `unit`
        // never set, such as `u32 = 0`.
        AssertGives("true", "return holds(pb.decode('game.Unit', expected), unit)");
    }

    /// <summary>
    /// Joined encodings must merge: `leader.d` survives a second `leader` with only `f`, while
    /// `say` replaces `wait` in its oneof. In the hex case, F8 07 is the tag of field 127, which
    /// the schema lacks, and its value is skipped. C0 01 02 is an unpacked item of `path`, where
    /// zigzag 2 means 1, and CA 01 02 03 04 is a packed `loose` of two items. In the last case each
    /// map entry takes 8 bytes, one of them a letter, so 3 × 7 = 21 are removed and the letters
    /// show sorted keys.
    /// </summary>
    [Theory]
    [InlineData("u = decode('') return u.i32, u.name, u.kind, #u.squad, u.level, u.leader, u.order",
        "0, , NONE, 0, nil, nil, nil")]
    [InlineData("u = decode(encode({ wait = 1 }) .. encode({ say = 'hi' })) return u.order, u.say, u.wait",
        "say, hi, nil")]
    [InlineData("u = decode(encode({ leader = { d = 1 } }) .. encode({ leader = { f = 2 } })) return u.leader.d",
        "1.0")]
    [InlineData(@"u = decode('\xF8\x07\x01\xC0\x01\x02\xCA\x01\x02\x03\x04') return u.path[1], #u.loose", "1, 2")]
    [InlineData("return pb.decode('.Old', '').rank", "7")]
    [InlineData("return encode({ bag = { b = 1, c = 1, a = 1 } }):gsub('%A', '')", "abc, 21")]
    public void Decoding_fills_defaults_merges_and_skips_the_unknown(string script, string expected) =>
        AssertGives(expected, $"""
            local function encode(unit) return pb.encode("game.Unit", unit) end
            local function decode(bytes) return pb.decode("game.Unit", bytes) end
            {script}
            """);

    /// <summary>
    /// The messages are fragments, as the one that ends inside a parenthesis shows. 1 &lt;&lt; 31
    /// is one more than an int32 holds, and the bad `name` claims 2147483647 bytes with none
    /// following.
    /// </summary>
    [Theory]
    [InlineData("pb.encode('game.Boss', {})", "type 'game.Boss' is not loaded")]
    [InlineData("pb.encode('game.Unit', { i32 = 1 << 31 })", "game.Unit.i32 (int32 expected, got number 2147483648)")]
    [InlineData("pb.encode('game.Unit', { kind = 'KING' })", "no constant 'KING'")]
    [InlineData("pb.encode('game.Unit', { squad = { 1 } })", "game.Unit.squad (table expected")]
    [InlineData("pb.encode('game.Unit', { wait = 1, say = '' })", "more than one field of game.Unit.order")]
    [InlineData("pb.encode('Old', {})", "the required field Old.id is missing")]
    [InlineData("local u = {} u.leader = u pb.encode('game.Unit', u)", "contains itself")]
    [InlineData(@"pb.decode('game.Unit', '\xA2\x01\xFF\xFF\xFF\xFF\x07')", "invalid game.Unit")]
    [InlineData(@"pb.load('\n\255')", "invalid descriptor set")]
    public void Bad_input_is_an_error(string script, string message) => AssertFails(message, script);

    [Fact]
    public void Damaged_messages_and_descriptors_never_harm_the_environment()
    {
        // `damage` replaces one byte at a random place and keeps the length; the seed is fixed
        // before the loop. Errors are expected, so `pcall` swallows them. A damaged descriptor set
        // may still load and change types, which is why each round ends by loading the good one,
        // without `pcall`, so that a failure there fails the test.
        Lua.Run("""
            local message = pb.encode("game.Unit", { squad = { { bag = { a = 1 }, path = { 1 } } }, say = "x" })
            local function damage(bytes)
                local at = math.random(#bytes)
                return bytes:sub(1, at - 1) .. string.char(math.random(0, 255)) .. bytes:sub(at + 1)
            end
            math.randomseed(1)
            for _ = 1, 1000 do
                pcall(pb.decode, "game.Unit", damage(message))
                pcall(pb.load, damage(descriptors))
                pcall(pb.decode, "game.Unit", message)
                pb.load(descriptors)
            end
            intact = pb.decode("game.Unit", message)
            """);
        AssertGives("1", "return intact.squad[1].bag.a");
    }

    static byte[] Compile(string options, string input)
    {
        using var folder = new TempFolder();
        folder.Write("unit.proto", Modern);
        folder.Write("old.proto", Old);
        // The compiler's path comes from this assembly's metadata; `Single` throws unless exactly
        // one entry has the key.
        var compiler = Assembly.GetExecutingAssembly().GetCustomAttributes<AssemblyMetadataAttribute>()
            .Single(metadata => metadata.Key == "ProtocolCompiler").Value!;
        // The schema is named relative to the working directory, where its import is found as
        // well.
        using var process = Process.Start(new ProcessStartInfo(compiler, $"{options} unit.proto")
        {
            WorkingDirectory = folder.Path,
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
        })!;
        process.StandardInput.Write(input);
        // The compiler reads its input to the end, so without this close it would wait for more
        // and the copy below would never finish.
        process.StandardInput.Close();

        using var output = new MemoryStream();
        // The raw stream keeps the bytes from being decoded as text. Output is drained before
        // waiting for the exit, since a child blocked on a full pipe would never end.
        process.StandardOutput.BaseStream.CopyTo(output);
        process.WaitForExit();
        Assert.Equal(0, process.ExitCode);
        return output.ToArray();
    }
}
