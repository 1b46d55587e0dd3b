/*
 * Runs short scripts against `pb` and compares the values they return, written as text, with the
 * answers recorded in each case. The base constructor loads the compiled schema first, then this
 * class adds the global `show`, which pictures tables in a stable order. Scripts change options,
 * hooks, defaults and loaded types; xUnit builds the class again for each case, so the setup is
 * repeated before every script. Where the shared schema has no suitable type, a test loads a
 * further descriptor set, built with Google.Protobuf or packed byte by byte in Lua, before its
 * script runs.
 */
using Google.Protobuf;
using Google.Protobuf.Reflection;

namespace Brovik.Tests;

/// <summary>
/// <c>pb</c> gives lua-protobuf's answers: each expected value is what that library gives for the same script and
/// schema. Where the module differs on purpose, its own tests say so.
/// </summary>
public class ProtobufLibraryTests : ProtobufFixture
{
    /// <summary>
    /// `pairs` has no fixed order, so the entries are sorted as text: `show({ b = 1, [1] = "a" })`
    /// gives `{[1]="a",b=1}`, because `[` sorts before `b`. `seen` holds only the tables being
    /// shown at the moment and forgets each one when it is done, so a cycle reads `self` while a
    /// table reached twice is shown twice. `+mt` marks a metatable; values reached only through it
    /// are not listed. `%q` writes a newline as a backslash and a real newline, which `gsub` turns
    /// into `\n`, and the parentheses around the call drop its count. Floats keep their point, so
    /// 0.0 and 0 differ.
    /// </summary>
    public ProtobufLibraryTests() => Lua.Run("""
        -- A picture of a value that does not depend on the order of a table's entries.
        function show(value, seen)
            local kind = type(value)
            if kind == "string" then return (string.format("%q", value):gsub("\n", "n")) end
            if kind == "function" or kind == "userdata" or kind == "thread" then return kind end
            if kind ~= "table" then return tostring(value) end
            seen = seen or {}
            if seen[value] then return "self" end
            seen[value] = true
            local entries = {}
            for k, v in pairs(value) do
                local key = type(k) == "string" and k:match("^[%a_][%w_]*$") and k or "[" .. show(k, seen) .. "]"
                entries[#entries + 1] = key .. "=" .. show(v, seen)
            end
            seen[value] = nil
            table.sort(entries)
            return "{" .. table.concat(entries, ",") .. "}" .. (getmetatable(value) and "+mt" or "")
        end
        """);

    /// <summary>
    /// A bad argument names the function as it was called: by its field name from a Lua function, by its full name
    /// from pcall.
    /// </summary>
    [Theory]
    [InlineData(@"return pcall(pb.encode, 'game.Boss', {})",
        @"false, bad argument #1 to 'pb.encode' (type 'game.Boss' does not exists)")]
    [InlineData(@"return pcall(function() return pb.encode('game.Boss', {}) end)",
        @"false, chunk:1: bad argument #1 to 'encode' (type 'game.Boss' does not exists)")]
    [InlineData(@"local encode = pb.encode return pcall(function() return encode('game.Unit', { name = 5 }) end)",
        @"false, chunk:1: bad argument #2 to 'encode' (string expected for field 'name', got number)")]
    [InlineData(@"return pcall(pb.decode, 'game.Nobody', '')",
        @"false, bad argument #1 to 'pb.decode' (type 'game.Nobody' does not exists)")]
    [InlineData(@"return pcall(pb.pack, 'game.Nobody')",
        @"false, bad argument #1 to 'pb.pack' (type 'game.Nobody' does not exists)")]
    [InlineData(@"return pcall(pb.unpack, 'Boss', '')",
        @"false, bad argument #1 to 'pb.unpack' (type 'Boss' does not exists)")]
    [InlineData(@"return pcall(pb.encode, 1, {})",
        @"false, bad argument #1 to 'pb.encode' (string/buffer/slice expected, got number)")]
    [InlineData(@"return pcall(pb.encode, 'Old')",
        @"false, bad argument #2 to 'pb.encode' (table expected, got no value)")]
    [InlineData(@"return pcall(pb.encode, 'Old', 5)",
        @"false, bad argument #2 to 'pb.encode' (table expected, got number)")]
    [InlineData(@"return pcall(pb.decode, 'game.Unit', 5)",
        @"false, bad argument #2 to 'pb.decode' (string/buffer/slice expected, got number)")]
    [InlineData(@"return pcall(pb.decode)",
        @"false, bad argument #1 to 'pb.decode' (string/buffer/slice expected, got no value)")]
    [InlineData(@"return pcall(pb.unpack, 1, '')",
        @"false, bad argument #1 to 'pb.unpack' (string/buffer/slice expected, got number)")]
    [InlineData(@"return pcall(pb.load)",
        @"false, bad argument #1 to 'pb.load' (string/buffer/slice expected, got no value)")]
    [InlineData(@"return pcall(pb.type, 1)",
        @"false, bad argument #1 to 'pb.type' (string/buffer/slice expected, got number)")]
    [InlineData(@"return pcall(pb.field, 'Old', {})",
        @"false, bad argument #2 to 'pb.field' (string/buffer/slice expected, got table)")]
    [InlineData(@"return pcall(pb.enum, 1, 1)",
        @"false, bad argument #1 to 'pb.enum' (string/buffer/slice expected, got number)")]
    [InlineData(@"return pcall(pb.enum, 'Old', 1.5)",
        @"false, bad argument #2 to 'pb.enum' (string/buffer/slice expected, got number)")]
    [InlineData(@"return pcall(pb.clear, 1)",
        @"false, bad argument #1 to 'pb.clear' (string/buffer/slice expected, got number)")]
    [InlineData(@"return pcall(pb.hook, 'Nobody', print)", @"false, bad argument #1 to 'pb.hook' (type not found)")]
    [InlineData(@"return pcall(pb.hook, 'Old', 'x')",
        @"false, bad argument #2 to 'pb.hook' (function expected, got string)")]
    [InlineData(@"return pcall(pb.encode_hook, 'Old', 5)",
        @"false, bad argument #2 to 'pb.encode_hook' (function expected, got number)")]
    [InlineData(@"return pcall(pb.encode_hook)",
        @"false, bad argument #1 to 'pb.encode_hook' (string/buffer/slice expected, got no value)")]
    [InlineData(@"return pcall(pb.defaults, 'Nobody')", @"false, bad argument #1 to 'pb.defaults' (type not found)")]
    [InlineData(@"return pcall(pb.defaults, 1)",
        @"false, bad argument #1 to 'pb.defaults' (string/buffer/slice expected, got number)")]
    [InlineData(@"return pcall(pb.option, 'fast')", @"false, bad argument #1 to 'pb.option' (invalid option 'fast')")]
    [InlineData(@"return pcall(pb.option, 1)", @"false, bad argument #1 to 'pb.option' (invalid option '1')")]
    [InlineData(@"return pcall(pb.decode, 'game.Un\0it', '')",
        @"false, bad argument #1 to 'pb.decode' (type 'game.Un' does not exists)")]
    [InlineData(@"return pcall(pb.option)", @"false, bad argument #1 to 'pb.option' (string expected, got no value)")]
    [InlineData(@"return pcall(pb.state, 5)", @"false, bad argument #1 to 'pb.state' (pb.State expected, got number)")]
    [InlineData(@"return pcall(pb.state, {})", @"false, bad argument #1 to 'pb.state' (pb.State expected, got table)")]
    public void Errors_name_the_function_as_the_caller_wrote_it(string script, string expected) =>
        AssertGives(expected, script);

    /// <summary>What a field cannot take is an error about the table, the second argument.</summary>
    [Theory]
    [InlineData(@"return pcall(pb.encode, 'game.Unit', { name = 5 })",
        @"false, bad argument #2 to 'pb.encode' (string expected for field 'name', got number)")]
    [InlineData(@"return pcall(pb.encode, 'game.Unit', { raw = true })",
        @"false, bad argument #2 to 'pb.encode' (string expected for field 'raw', got boolean)")]
    [InlineData(@"return pcall(pb.encode, 'game.Unit', { i32 = true })",
        @"false, bad argument #2 to 'pb.encode' (number/'#number' expected for field 'i32', got boolean)")]
    [InlineData(@"return pcall(pb.encode, 'game.Unit', { i64 = 'x' })",
        @"false, bad argument #2 to 'pb.encode' (number/'#number' expected for field 'i64', got string)")]
    [InlineData(@"return pcall(pb.encode, 'game.Unit', { i64 = 0.5 })",
        @"false, bad argument #2 to 'pb.encode' (number/'#number' expected for field 'i64', got string)")]
    [InlineData(@"return pcall(pb.encode, 'game.Unit', { d = {} })",
        @"false, bad argument #2 to 'pb.encode' (number/'#number' expected for field 'd', got table)")]
    [InlineData(@"return pcall(pb.encode, 'game.Unit', { f = 'x' })",
        @"false, bad argument #2 to 'pb.encode' (number/'#number' expected for field 'f', got string)")]
    [InlineData(@"return pcall(pb.encode, 'game.Unit', { kind = 'KING' })",
        @"false, bad argument #2 to 'pb.encode' (can not encode unknown enum 'KING' at field 'kind')")]
    [InlineData(@"return pcall(pb.encode, 'game.Unit', { kind = 'HERO\0' })",
        @"false, bad argument #2 to 'pb.encode' (can not encode unknown enum 'HERO' at field 'kind')")]
    [InlineData(@"return pcall(pb.encode, 'game.Unit', { i32 = '#x\0' })",
        @"false, bad argument #2 to 'pb.encode' (number/'#number' expected for field 'i32', got string)")]
    [InlineData(@"return pcall(pb.encode, 'game.Unit', { kind = true })",
        @"false, bad argument #2 to 'pb.encode' (number/string expected at enum field 'kind', got boolean)")]
    [InlineData(@"return pcall(pb.encode, 'game.Unit', { squad = { 1 } })",
        @"false, bad argument #2 to 'pb.encode' (table expected at field 'squad', got number)")]
    [InlineData(@"return pcall(pb.encode, 'game.Unit', { squad = false })",
        @"false, bad argument #2 to 'pb.encode' (table expected at field 'squad', got boolean)")]
    [InlineData(@"return pcall(pb.encode, 'game.Unit', { leader = true })",
        @"false, bad argument #2 to 'pb.encode' (table expected at field 'leader', got boolean)")]
    [InlineData(@"return pcall(pb.encode, 'game.Unit', { path = { 'x' } })",
        @"false, bad argument #2 to 'pb.encode' (number/'#number' expected for field 'path', got string)")]
    [InlineData(@"return pcall(pb.encode, 'game.Unit', { bag = { [1] = 2 } })",
        @"false, bad argument #2 to 'pb.encode' (string expected for field 'key', got number)")]
    [InlineData(@"return pcall(pb.encode, 'game.Unit', { bag = { a = 'x' } })",
        @"false, bad argument #2 to 'pb.encode' (number/'#number' expected for field 'value', got string)")]
    [InlineData(@"return pcall(pb.encode, 'game.Unit', { pets = { [1] = 5 } })",
        @"false, bad argument #2 to 'pb.encode' (table expected at field 'value', got number)")]
    [InlineData(@"return pcall(pb.encode, 'game.Unit', { pets = { x = {} } })",
        @"false, bad argument #2 to 'pb.encode' (number/'#number' expected for field 'key', got string)")]
    [InlineData(@"return pcall(pb.pack, 'Old', 1, 'x')",
        @"false, bad argument #2 to 'pb.pack' (number/'#number' expected for field 'rank', got string)")]
    [InlineData("""
        pb.option('enable_enchooks') pb.encode_hook('Old', function() return 5 end)
        return pcall(pb.encode, 'game.Unit', { old = {} })
        """, @"false, bad argument #2 to 'pb.encode' (table expected at field 'old', got number)")]
    public void Encoding_refuses_a_value_of_the_wrong_type_in_the_library_words(string script, string expected) =>
        AssertGives(expected, script);

    /// <summary>
    /// Text that reads as a number, a 64-bit value as '#' text, any value as a boolean, and a third argument that
    /// is no buffer passed over.
    /// </summary>
    [Theory]
    [InlineData("""
        local function hex(t) return pb.tohex(pb.encode('game.Unit', t)) end
        return hex({ i32 = '10' }), hex({ i64 = ' 10' }), hex({ u32 = '10.0' }), hex({ s32 = '0x10' })
        """, @"18 0A, 20 0A, 28 0A, 38 20")]
    [InlineData("""
        local function hex(t) return pb.tohex(pb.encode('game.Unit', t)) end
        return hex({ u64 = '18446744073709551615' }), hex({ x64 = '#18446744073709551615' }),
            hex({ i64 = '#-0x10' }), hex({ s64 = '#-1' })
        """, @"30 FF FF FF FF FF FF FF FF FF 01, 51 FF FF FF FF FF FF FF FF, 20 F0 FF FF FF FF FF FF FF FF 01, 40 01")]
    [InlineData("""
        local function hex(t) return pb.tohex(pb.encode('game.Unit', t)) end
        return hex({ i32 = 10.0 }), hex({ d = '1.5' }), hex({ f = '1e400' })
        """, @"18 0A, 09 00 00 00 00 00 00 F8 3F, 15 00 00 80 7F")]
    [InlineData("""
        local function hex(t) return pb.tohex(pb.encode('game.Unit', t)) end
        return hex({ kind = 1 }), hex({ kinds = { '1', 'GHOST', 9 } })
        """, @"78 01, D2 01 0C 01 FE FF FF FF FF FF FF FF FF 01 09")]
    [InlineData("""
        local function hex(t) return pb.tohex(pb.encode('game.Unit', t)) end
        return hex({ kind = '#1' }), hex({ kinds = { '', '#-2', '0x1' } })
        """, @"78 01, D2 01 0C 00 FE FF FF FF FF FF FF FF FF 01 01")]
    [InlineData("""
        return pb.tohex(pb.encode('game.Unit', { on = 0 })), pb.tohex(pb.encode('game.Unit', { on = 'x' })),
            #pb.encode('game.Unit', { on = false })
        """, @"68 01, 68 01, 0")]
    [InlineData("""
        local function hex(t) return pb.tohex(pb.encode('game.Unit', t)) end
        return hex({ i32 = '1\0x' }), hex({ i32 = '-' }), hex({ i32 = '--1' }), hex({ i64 = '#-#1' }),
            hex({ i32 = '0x' }), hex({ kinds = { '-#1', '+1' } })
        """, @"18 01, , 18 01, 20 FF FF FF FF FF FF FF FF FF 01, , D2 01 0B FF FF FF FF FF FF FF FF FF 01 01")]
    [InlineData(@"return pb.tohex(pb.encode('Old', { id = 1 }, {})), pb.tohex(pb.encode('Old', { id = 1 }, 5))",
        @"08 01, 08 01")]
    [InlineData("""
        return pb.tohex(pb.encode('Old', { rank = '' })), pb.tohex(pb.encode('Old', { rank = '#' })),
            pb.tohex(pb.encode('Old', { rank = '#+12' }))
        """, @"10 00, 10 00, 10 0C")]
    [InlineData("""
        local function hex(t) return pb.tohex(pb.encode('game.Unit', t)) end
        return hex({ path = { 1, nil, 3 } }), hex({ tags = { [2] = 'b' } }), hex({ loose = { n = 2 } })
        """, @"C2 01 01 02, , ")]
    public void Encoding_takes_what_the_library_takes(string script, string expected) =>
        AssertGives(expected, script);

    /// <summary>
    /// A map entry leaves out a key or value that is zero, an empty message included, whatever the options; an
    /// empty packed list is written where zero is not left out.
    /// </summary>
    [Theory]
    [InlineData(@"return pb.tohex(pb.encode('game.Unit', { bag = { [''] = 0 } }))", @"F2 01 00")]
    [InlineData("""
        local function hex(t) return pb.tohex(pb.encode('game.Unit', t)) end
        return hex({ bag = { a = 0 } }), hex({ pets = { [0] = {} } })
        """, @"F2 01 03 0A 01 61, FA 01 00")]
    [InlineData(@"return pb.tohex(pb.encode('game.Unit', { pets = { [1] = { i32 = 0 } } }))", @"FA 01 02 08 01")]
    [InlineData(@"return pb.tohex(pb.encode('lib.Declared', { bag = { [''] = 0 } }))", @"6A 00")]
    [InlineData("""
        pb.option('encode_default_values') return pb.tohex(pb.encode('game.Unit', { bag = { [''] = 0 } }))
        """, @"F2 01 00")]
    [InlineData("""
        return pb.tohex(pb.encode('game.Unit', { path = {} })), pb.tohex(pb.encode('Old', { tight = {} }))
        """, @", 22 00")]
    [InlineData(@"pb.option('encode_default_values') return pb.tohex(pb.encode('game.Unit', { path = {} }))",
        @"C2 01 00")]
    [InlineData("""
        return show(pb.decode('game.Unit', '\xF2\x01\0')), show(pb.decode('game.Unit', '\xFA\x01\0').pets)
        """, @"{bag={[""""]=0},d=0.0,f=0.0,i32=0,i64=0,kind=""NONE"",kinds={},loose={},mood=""STILL"",name="""","
        + @"on=false,path={},pets={},raw="""",s32=0,s64=0,squad={},sx32=0,sx64=0,tags={},u32=0,u64=0,x32=0,"
        + @"x64=0}, {[0]={bag={},d=0.0,f=0.0,i32=0,i64=0,kind=""NONE"",kinds={},loose={},mood=""STILL"","
        + @"name="""",on=false,path={},pets={},raw="""",s32=0,s64=0,squad={},sx32=0,sx64=0,tags={},u32=0,u64=0,"
        + @"x32=0,x64=0}}")]
    [InlineData(@"return show(pb.decode('Old', '\8\1\34\0'))", @"{id=1,tight={}}")]
    public void Empty_lists_and_map_entries_are_written_as_the_library_writes_them(string script, string expected) =>
        AssertGives(expected, script);

    /// <summary>Offsets count from 1: the value after a tag, the bytes after a length, the start of a varint.</summary>
    [Theory]
    [InlineData(@"return pcall(pb.decode, 'game.Unit', '\8\1')",
        @"false, type mismatch for field 'd' at offset 2, 64bit expected for type double, got varint")]
    [InlineData(@"return pcall(pb.decode, 'game.Unit', '\0\0\x1A\1\1')",
        @"false, type mismatch for field 'i32' at offset 4, varint expected for type int32, got bytes")]
    [InlineData(@"return pcall(pb.decode, 'game.Unit', '\x1D\1\2\3\4')",
        @"false, type mismatch for field 'i32' at offset 2, varint expected for type int32, got 32bit")]
    [InlineData(@"return pcall(pb.decode, 'game.Unit', '\x19\1\2\3\4\5\6\7\8')",
        @"false, type mismatch for field 'i32' at offset 2, varint expected for type int32, got 64bit")]
    [InlineData(@"return pcall(pb.decode, 'game.Unit', '\x1B\1')",
        @"false, type mismatch for field 'i32' at offset 2, varint expected for type int32, got gstart")]
    [InlineData(@"return pcall(pb.decode, 'game.Unit', '\x1C\1')",
        @"false, type mismatch for field 'i32' at offset 2, varint expected for type int32, got gend")]
    [InlineData(@"return pcall(pb.decode, 'game.Unit', '\x1E\1')",
        @"false, type mismatch for field 'i32' at offset 2, varint expected for type int32, got <unknown>")]
    [InlineData(@"return pcall(pb.decode, 'game.Unit', '\xA2\x01\xFF\xFF\xFF\xFF\x07')",
        @"false, unfinished bytes (len 2147483647 at offset 8)")]
    [InlineData(@"return pcall(pb.decode, 'game.Unit', '\xA2\x01\5ab')",
        @"false, unfinished bytes (len 5 at offset 4)")]
    [InlineData(@"return pcall(pb.decode, 'game.Unit', '\9\1\2')", @"false, invalid fixed64 value at offset 2")]
    [InlineData(@"return pcall(pb.decode, 'game.Unit', '\13\1\2')",
        @"false, type mismatch for field 'd' at offset 2, 64bit expected for type double, got 32bit")]
    [InlineData(@"return pcall(pb.decode, 'game.Unit', '\x18\1\x18\255\255')",
        @"false, invalid varint value at offset 4")]
    [InlineData(@"return pcall(pb.decode, 'game.Unit', '\x18\255\255\255\255\255\255\255\255\255\255\1')",
        @"false, invalid varint value at offset 2")]
    [InlineData(@"return pcall(pb.decode, 'game.Unit', '\xAA\x01\2\x18')",
        @"false, unfinished bytes (len 2 at offset 4)")]
    [InlineData(@"return pcall(pb.decode, 'game.Unit', '\xC2\x01\3\1\2')",
        @"false, unfinished bytes (len 3 at offset 4)")]
    [InlineData(@"return pcall(pb.decode, 'game.Unit', '\xC2\x01\1\255')", @"false, invalid varint value at offset 4")]
    [InlineData(@"return pcall(pb.decode, 'game.Unit', '\xF2\1\4\10\1a\16')",
        @"false, invalid varint value at offset 8")]
    [InlineData(@"return pcall(pb.decode, 'game.Unit', '\xF2\1\3\10\5a')",
        @"false, unfinished bytes (len 5 at offset 6)")]
    [InlineData(@"return pcall(pb.decode, 'game.Unit', '\xF2\1\2\8\0')",
        @"false, type mismatch for field 'key' at offset 5, bytes expected for type string, got varint")]
    [InlineData(@"return pcall(function() return pb.decode('game.Unit', '\xA2\x01\5ab') end)",
        @"false, chunk:1: unfinished bytes (len 5 at offset 4)")]
    [InlineData("""
        return show(pb.decode('game.Unit', '\x18\255\255\255\255\255\255\255\255\255\1')),
            show(pb.decode('game.Unit', '\0\x18\1'))
        """, @"{bag={},d=0.0,f=0.0,i32=-1,i64=0,kind=""NONE"",kinds={},loose={},mood=""STILL"",name="""",on=false,"
        + @"path={},pets={},raw="""",s32=0,s64=0,squad={},sx32=0,sx64=0,tags={},u32=0,u64=0,x32=0,x64=0},"
        + @" {bag={},d=0.0,f=0.0,i32=0,i64=0,kind=""NONE"",kinds={},loose={},mood=""STILL"",name="""",on=false,"
        + @"path={},pets={},raw="""",s32=0,s64=0,squad={},sx32=0,sx64=0,tags={},u32=0,u64=0,x32=0,x64=0}")]
    public void Decoding_errors_give_the_offset_as_the_library_counts_it(string script, string expected) =>
        AssertGives(expected, script);

    /// <summary>
    /// Encoding writes every member given; decoding keeps each member sent, and the oneof names the last one. A
    /// proto3 optional field is in a oneof of its own, which scripts see.
    /// </summary>
    [Theory]
    [InlineData(@"return pb.tohex(pb.encode('game.Unit', { wait = 1, say = 'x' })):len()", @"20")]
    [InlineData("""
        local u =
        pb.decode('game.Unit', pb.encode('game.Unit', { wait = 1 }) .. pb.encode('game.Unit', { say = 'y' }))
        return u.order, u.wait, u.say
        """, @"say, 1, y")]
    [InlineData("""
        local u =
        pb.decode('game.Unit', pb.encode('game.Unit', { say = 'y' }) .. pb.encode('game.Unit', { wait = 0 }))
        return u.order, u.wait, u.say
        """, @"wait, 0, y")]
    [InlineData(@"local u = pb.decode('game.Unit', pb.encode('game.Unit', { level = 0 })) return u.level, u._level",
        @"0, level")]
    [InlineData(@"local u = pb.decode('game.Unit', '') return u.level, u._level, u.order, u.wait",
        @"nil, nil, nil, nil")]
    [InlineData("""
        local d = pb.decode('lib.Declared', pb.encode('lib.Declared', { text = 'q' })) return d.pick, d.text, d.a
        """, @"text, q, nil")]
    [InlineData(@"return pb.field('game.Unit', 'wait')", @"wait, 40, int32, nil, optional, order, 0")]
    [InlineData(@"return pb.field('game.Unit', 'level')", @"level, 16, int32, nil, optional, _level, 1")]
    [InlineData(@"return pb.field('lib.Declared', 'text')", @"text, 12, string, nil, optional, pick, 0")]
    [InlineData("""
        local function hex(t) return pb.tohex(pb.encode('game.Unit', t)) end
        return hex({ wait = 0 }), hex({ level = 0 })
        """, @"C0 02 00, 80 01 00")]
    public void Oneofs_keep_every_member_sent(string script, string expected) =>
        AssertGives(expected, script);

    /// <summary>What a field that was not sent decodes as, under each option, in proto3 and proto2.</summary>
    [Theory]
    [InlineData(@"return show(pb.decode('game.Unit', ''))",
        @"{bag={},d=0.0,f=0.0,i32=0,i64=0,kind=""NONE"",kinds={},loose={},mood=""STILL"",name="""",on=false,"
        + @"path={},pets={},raw="""",s32=0,s64=0,squad={},sx32=0,sx64=0,tags={},u32=0,u64=0,x32=0,x64=0}")]
    [InlineData(@"return show(pb.decode('Old', ''))", @"{}")]
    [InlineData(@"return show(pb.decode('lib.Declared', ''))", @"{}")]
    [InlineData(@"pb.option('use_default_values') return show(pb.decode('lib.Declared', ''))",
        @"{b=""a\\001b"",c=""GREEN"",d=1.5,i32=-5,i64=-9000000000,nan=nan,on=true,s=""hi"",u64=4294967296}")]
    [InlineData(@"pb.option('use_default_values') return show(pb.decode('Old', ''))", @"{rank=7}")]
    [InlineData(@"pb.option('no_default_values') return show(pb.decode('game.Unit', ''))", @"{}")]
    [InlineData("""
        pb.option('use_default_metatable') local u = pb.decode('game.Unit', '')
        return show(u), u.i32, u.kind, u.name
        """, @"{bag={},kinds={},loose={},path={},pets={},squad={},tags={}}+mt, 0, NONE, ")]
    [InlineData("""
        pb.option('use_default_metatable') local d = pb.decode('lib.Declared', '')
        return show(d), d.c, d.s, d.b, d.plain
        """, @"{}+mt, GREEN, hi, a\001b, nil")]
    [InlineData("""
        pb.option('decode_default_array') return show(pb.decode('Old', '')), show(pb.decode('lib.Declared', ''))
        """, @"{marks={},plain={},tight={}}, {bag={},packed={}}")]
    [InlineData(@"pb.option('decode_default_message') return show(pb.decode('Old', ''))", @"{tag={}}")]
    [InlineData("""
        pb.option('enum_as_value') return show(pb.decode('game.Unit', '\x78\1')), pb.decode('game.Unit', '').kind
        """, @"{bag={},d=0.0,f=0.0,i32=0,i64=0,kind=1,kinds={},loose={},mood=0,name="""",on=false,path={},pets={},"
        + @"raw="""",s32=0,s64=0,squad={},sx32=0,sx64=0,tags={},u32=0,u64=0,x32=0,x64=0}, 0")]
    [InlineData(@"pb.option('use_default_values') pb.option('enum_as_value') return pb.decode('lib.Declared', '').c",
        @"2")]
    public void Defaults_are_what_the_library_gives_for_each_type(string script, string expected) =>
        AssertGives(expected, script);

    /// <summary>
    /// A table given to decode keeps what it has and gets no defaults, lists or metatable; anything but a table is
    /// passed over.
    /// </summary>
    [Theory]
    [InlineData("""
        local t = { i32 = 9, keep = true, squad = { 1 } } local r =
        pb.decode('game.Unit', pb.encode('game.Unit', { squad = { {} }, name = 'n' }), t) return r == t, show(t)
        """, @"true, {i32=9,keep=true,name=""n"",squad={[1]=1,[2]={bag={},d=0.0,f=0.0,i32=0,i64=0,kind=""NONE"","
        + @"kinds={},loose={},mood=""STILL"",name="""",on=false,path={},pets={},raw="""",s32=0,s64=0,squad={},"
        + @"sx32=0,sx64=0,tags={},u32=0,u64=0,x32=0,x64=0}}}")]
    [InlineData(@"pb.option('use_default_values') return show(pb.decode('lib.Declared', '', { s = 'mine' }))",
        @"{s=""mine""}")]
    [InlineData("""
        pb.option('use_default_metatable') local r = pb.decode('game.Unit', '', {}) return show(r), getmetatable(r)
        """, @"{}, nil")]
    [InlineData("""
        local t = { order = 'say', say = 'x' } pb.decode('game.Unit', pb.encode('game.Unit', { wait = 2 }), t)
        return t.order, t.say, t.wait
        """, @"wait, x, 2")]
    [InlineData(@"return show(pb.decode('Old', '\8\3', 5))", @"{id=3}")]
    public void Decoding_into_a_table_sets_only_what_was_sent(string script, string expected) =>
        AssertGives(expected, script);

    /// <summary>The table that pb.defaults makes, what setting one gives back, and which table decoding uses.</summary>
    [Theory]
    [InlineData("""
        return show(pb.defaults('lib.Declared')), show(pb.defaults('game.Unit')), show(pb.defaults('Old'))
        """, @"{__index=self,b=""a\\001b"",c=""GREEN"",d=1.5,i32=-5,i64=-9000000000,nan=nan,on=true,s=""hi"","
        + @"u64=4294967296}, {__index=self,d=0.0,f=0.0,i32=0,i64=0,kind=""NONE"",mood=""STILL"",name="""","
        + @"on=false,raw="""",s32=0,s64=0,sx32=0,sx64=0,u32=0,u64=0,x32=0,x64=0}, {__index=self,rank=7}")]
    [InlineData("""
        local d = pb.defaults('Old') return rawget(d, '__index') == d, pb.defaults('Old') == d,
        pb.defaults('.Old') == d
        """, @"true, true, true")]
    [InlineData(@"return pb.defaults('Old', { rank = 1 }), show(pb.defaults('Old'))", @"nil, {rank=1}")]
    [InlineData("""
        local made = pb.defaults('Old') return
        pb.defaults('Old', { rank = 1 }) == made, show(pb.defaults('Old', nil)), show(pb.defaults('Old'))
        """, @"true, {rank=1}, {__index=self,rank=7}")]
    [InlineData(@"pb.defaults('Old') return pb.defaults('Old', 5) ~= nil, pb.defaults('Old', 5)", @"true, 5")]
    [InlineData("""
        pb.option('use_default_values') pb.defaults('Old').rank = 3 pb.defaults('Old', { rank = 1 }) return
        pb.decode('Old', '').rank
        """, @"7")]
    [InlineData("""
        pb.option('use_default_metatable') local mine = { rank = 1 } pb.defaults('Old', mine) local o =
        pb.decode('Old', '') return getmetatable(o) == mine, o.rank
        """, @"true, nil")]
    [InlineData(@"pb.option('int64_as_string') return show(pb.defaults('lib.Declared'))",
        @"{__index=self,b=""a\\001b"",c=""GREEN"",d=1.5,i32=-5,i64=""#-9000000000"",nan=nan,on=true,s=""hi"","
        + @"u64=""#4294967296""}")]
    [InlineData("""
        local made = pb.defaults('*array')
        return show(made), show(pb.decode('Old', '\24\1').plain), getmetatable(pb.decode('game.Unit',
            '').tags) == made
        """, @"{__index=self}, {[1]=1}+mt, true")]
    [InlineData("""
        local list = {} return pb.defaults('*array', list), pb.defaults('*map', nil),
        pb.defaults('*array', nil) == list, getmetatable(pb.decode('game.Unit', '').tags)
        """, @"nil, nil, true, nil")]
    [InlineData("""
        pb.defaults('*map', { x = 1 })
        return show(pb.decode('game.Unit', '').bag), show(pb.decode('game.Unit', '').tags)
        """, @"{}+mt, {}")]
    public void A_table_of_defaults_is_its_own_index_and_setting_gives_the_one_before(string script, string expected) =>
        AssertGives(expected, script);

    /// <summary>
    /// pack gives the message of the arguments in order of the fields' numbers; unpack takes the type and the data,
    /// and gives the fields in that order.
    /// </summary>
    [Theory]
    [InlineData(@"return pb.tohex(pb.pack('Old', 1, nil, { 2, 3 }))", @"08 01 18 02 18 03")]
    [InlineData(@"return pb.tohex(pb.pack('Old', 1, 2, nil, nil, 'n', nil, nil, 'extra'))", @"08 01 10 02 A2 06 01 6E")]
    [InlineData(@"return pb.tohex(pb.pack('Old'))", @"")]
    [InlineData(@"return pb.unpack('Old', pb.pack('Old', 5, 6))", @"5, 6, nil, nil, nil, nil, nil")]
    [InlineData(@"return select('#', pb.unpack('Old', ''))", @"7")]
    [InlineData(@"return pb.unpack('Old', pb.pack('Old', 5), 9, 8)", @"5, nil, nil, nil, nil, nil, nil")]
    [InlineData(@"return pb.unpack('Old', require('pb.slice').new(pb.pack('Old', 4)))",
        @"4, nil, nil, nil, nil, nil, nil")]
    [InlineData(@"return pcall(pb.unpack, pb.pack('Old', 5), 'Old')",
        @"false, bad argument #1 to 'pb.unpack' (type '' does not exists)")]
    [InlineData(@"return pcall(pb.unpack, 'Old')",
        @"false, bad argument #2 to 'pb.unpack' (string/buffer/slice expected, got no value)")]
    [InlineData(@"return pcall(pb.unpack, 'Old', '\8')", @"false, invalid varint value at offset 2")]
    [InlineData(@"return pcall(pb.pack)",
        @"false, bad argument #1 to 'pb.pack' (string/buffer/slice expected, got no value)")]
    public void Pack_and_unpack_take_the_type_first(string script, string expected) =>
        AssertGives(expected, script);

    /// <summary>
    /// An enumeration is a type whose fields are its constants; a member is named by number when the argument is an
    /// integer or text of one.
    /// </summary>
    [Theory]
    [InlineData(@"return pb.field('game.Unit', '21')", @"leader, 21, .game.Unit, nil, optional")]
    [InlineData(@"return pb.field('game.Unit', 21.0)", @"leader, 21, .game.Unit, nil, optional")]
    [InlineData(@"return pb.field('game.Unit.Kind', 'HERO')", @"HERO, 1, .game.Unit.Kind, nil, optional")]
    [InlineData(@"return pb.field('game.Unit.Kind', -2)", @"GHOST, -2, .game.Unit.Kind, nil, optional")]
    [InlineData("""
        return pb.enum('game.Unit.Kind', '1'), pb.enum('game.Unit.Kind', 1), pb.enum('game.Unit.Kind', 'HERO')
        """, @"1, HERO, 1")]
    [InlineData("""
        return pb.enum('game.Unit.Mood', 0), pb.enum('game.Unit.Mood', 'CALM'), pb.enum('game.Unit.Mood', 'STILL')
        """, @"STILL, 0, 0")]
    [InlineData("""
        return pb.enum('game.Unit', '21'), pb.enum('game.Unit', 21), select('#', pb.enum('game.Nobody', 1))
        """, @"21, leader, 0")]
    [InlineData("""
        local names = {}
        for name, number,
            type in pb.fields('game.Unit.Kind') do names[#names + 1] = name .. number .. type end table.sort(names)
        return table.concat(names, ' ')
        """, @"GHOST-2.game.Unit.Kind HERO1.game.Unit.Kind NONE0.game.Unit.Kind")]
    [InlineData("""
        local names = {} for name in pb.fields('game.Unit.Mood') do names[#names + 1] = name end
        return table.concat(names, ' ')
        """, @"STILL")]
    [InlineData(@"local f, s, c = pb.fields('Nobody') return type(f), s, c, select('#', f(s, c))",
        @"function, Nobody, nil, 0")]
    [InlineData(@"local f, s, c = pb.fields('Old') return type(f), s, c, (f(s, 'nothing'))",
        @"function, Old, nil, nil")]
    [InlineData("""
        local f, s, c = pb.types()
        return type(f), s, c, (f(s, '.Old')) ~= nil, (f(s, 'Old')) ~= nil, f(s, '.Nobody')
        """, @"function, nil, nil, true, true")]
    [InlineData(@"return pb.type('.lib.Declared.BagEntry'), pb.type('lib.Color')",
        @".lib.Declared.BagEntry, .lib.Color, Color, enum")]
    [InlineData(@"return pb.field('lib.Declared', 'b')", @"b, 5, bytes, a\001b, optional")]
    [InlineData(@"return pb.field('lib.Huge', 'u64')", @"u64, 1, uint64, 18446744073709551615, optional")]
    [InlineData(@"pb.clear('Old') return pb.type('Old'), pcall(pb.encode, 'Old', {})",
        @"nil, false, bad argument #1 to 'pb.encode' (type 'Old' does not exists)")]
    [InlineData("""
        return pb.tohex(pb.encode('game.Unit.Kind', {})), show(pb.decode('game.Unit.Kind', '')),
            show(pb.defaults('game.Unit.Kind')), select('#', pb.unpack('game.Unit.Kind', ''))
        """, @", {}, {__index=self}, 3")]
    [InlineData(@"return pcall(pb.encode, 'game.Unit.Kind', { HERO = 1 })", @"false, unknown type <unknown>")]
    [InlineData(@"return pcall(pb.decode, 'game.Unit.Kind', '\8\1')",
        @"false, type mismatch for field 'HERO' at offset 2, <unknown> expected for type <unknown>, got varint")]
    [InlineData("""
        local function kind(bytes) return pb.decode('game.Unit', '\x78' .. bytes).kind end
        local kinds = { kind('\x81\x80\x80\x80\x10'), kind('\xFE\xFF\xFF\xFF\x0F'), kind('\xFF\xFF\xFF\xFF\x0F') }
        pb.option('enum_as_value') kinds[4] = kind('\x81\x80\x80\x80\x10')
        pb.option('int64_as_string') kinds[5] = kind('\xFF\xFF\xFF\xFF\xFF\xFF\xFF\xFF\x7F')
        return table.unpack(kinds)
        """, @"HERO, GHOST, 4294967295, 4294967297, #9223372036854775807")]
    [InlineData(@"return pb.enum('game.Unit.Kind', 4294967297), pb.enum('game.Unit.Kind', '4294967297'), pb.field('game.Unit', 4294967316)",
        @"HERO, 1, name, 20, string, nil, optional")]
    public void Types_fields_and_constants_are_found_as_the_library_finds_them(string script, string expected) =>
        AssertGives(expected, script);

    /// <summary>Every option name, and names it refuses; a name is read up to a NUL byte.</summary>
    [Theory]
    [InlineData("""
        local taken = {}
        for _, name in ipairs({ 'enum_as_name', 'enum_as_value', 'int64_as_number', 'int64_as_string',
            'int64_as_hexstring', 'auto_default_values', 'no_default_values', 'use_default_values',
            'use_default_metatable', 'enable_hooks', 'disable_hooks', 'enable_enchooks', 'disable_enchooks',
            'encode_default_values', 'no_encode_default_values', 'decode_default_array', 'no_decode_default_array',
            'decode_default_message', 'no_decode_default_message', 'encode_order',
            'no_encode_order' }) do if pcall(pb.option, name) then taken[#taken + 1] = name end end
        return #taken
        """, @"21")]
    [InlineData(@"return pcall(pb.option, 'use_default_metas')",
        @"false, bad argument #1 to 'pb.option' (invalid option 'use_default_metas')")]
    [InlineData(@"return pcall(pb.option, 'ENUM_AS_NAME')",
        @"false, bad argument #1 to 'pb.option' (invalid option 'ENUM_AS_NAME')")]
    [InlineData(@"return pcall(pb.option, '')", @"false, bad argument #1 to 'pb.option' (invalid option '')")]
    [InlineData(@"return pb.option('enum_as_name')", @"")]
    [InlineData(@"return pcall(pb.option, 'no\0such')", @"false, bad argument #1 to 'pb.option' (invalid option 'no')")]
    [InlineData(@"pb.option('enum_as_value\0!') return pb.decode('game.Unit', '\120\1').kind", @"1")]
    public void Only_the_library_options_are_taken(string script, string expected) =>
        AssertGives(expected, script);

    /// <summary>
    /// Values beyond 32 bits as '#' text under the 64-bit options, and as integers with the same bits otherwise.
    /// </summary>
    [Theory]
    [InlineData("""
        local u =
        pb.decode('game.Unit', pb.encode('game.Unit', { u64 = -1, i64 = -1, x64 = 1 << 40, s64 = -(1 << 40),
            u32 = 0xFFFFFFFF }))
        return u.u64, u.i64, u.x64, u.s64, u.u32
        """, @"-1, -1, 1099511627776, -1099511627776, 4294967295")]
    [InlineData("""
        pb.option('int64_as_string') local u =
        pb.decode('game.Unit', pb.encode('game.Unit', { u64 = -1, i64 = -1, x64 = 1 << 40, s64 = -(1 << 40),
            sx64 = 5 }))
        return u.u64, u.i64, u.x64, u.s64, u.sx64
        """, @"#18446744073709551615, -1, #1099511627776, #-1099511627776, 5")]
    [InlineData("""
        pb.option('int64_as_hexstring') local u =
        pb.decode('game.Unit', pb.encode('game.Unit', { u64 = -1, i64 = -1, x64 = 1 << 40, s64 = -(1 << 40) }))
        return u.u64, u.i64, u.x64, u.s64
        """, @"#0xFFFFFFFFFFFFFFFF, -1, #0x10000000000, #-0x10000000000")]
    [InlineData("""
        pb.option('int64_as_string') pb.option('use_default_values') local d = pb.decode('lib.Declared', '')
        return d.i64, d.i32
        """, @"#-9000000000, -5")]
    [InlineData("""
        pb.option('int64_as_hexstring') pb.option('use_default_values') local d = pb.decode('lib.Declared', '')
        return d.i64
        """, @"#-0x218711A00")]
    [InlineData("""
        pb.option('int64_as_string')
        return pb.unpack('lib.Declared', pb.encode('lib.Declared', { u64 = -1, i64 = 1 << 40 }))
        """, @"nil, #18446744073709551615, #1099511627776, nil, nil, nil, nil, nil, nil, nil, nil, nil, nil, nil,"
        + @" nil, nil")]
    public void Unsigned_64_bit_values_decode_as_the_options_say(string script, string expected) =>
        AssertGives(expected, script);

    /// <summary>What a hook gives and what setting one returns.</summary>
    [Theory]
    [InlineData("""
        pb.option('enable_hooks') pb.hook('game.Unit.Kind', function(v) return 'h' .. tostring(v) end) return
        pb.decode('game.Unit', '\x78\1').kind, pb.decode('game.Unit', '').kind
        """, @"hHERO, NONE")]
    [InlineData("""
        local f = function() end return pb.hook('Old', f), pb.hook('Old') == f, pb.hook('.Old', nil) == f,
        pb.hook('Old')
        """, @"nil, true, true, nil")]
    [InlineData("""
        pb.option('enable_enchooks') pb.encode_hook('Old', function(t) t.id = 8 end)
        return pb.tohex(pb.encode('game.Unit', { old = { id = 1 } }))
        """, @"BA 01 02 08 08")]
    [InlineData("""
        pb.option('enable_enchooks') pb.encode_hook('game.Unit.Kind', function() return 'GHOST' end)
        return pb.tohex(pb.encode('game.Unit', { kind = 'NONE' }))
        """, @"78 FE FF FF FF FF FF FF FF FF 01")]
    [InlineData(@"pb.hook('Old', function(t) t.seen = true end) return pb.decode('Old', '').seen", @"nil")]
    [InlineData(@"pb.option('enable_hooks') pb.hook('Old', function() return 7 end) return pb.unpack('Old', '\8\1')",
        @"1, nil, nil, nil, nil, nil, nil")]
    [InlineData("""
        pb.option('enable_enchooks') pb.encode_hook('Old', function() return { id = 9 } end)
        return pb.tohex(pb.pack('Old', 1)), pb.tohex(pb.encode('Old', { id = 1 }))
        """, @"08 01, 08 09")]
    [InlineData("""
        pb.option('enable_hooks') local n = 0 pb.hook('game.Unit', function() n = n + 1 end)
        pb.decode('game.Unit', '\xFA\x01\2\8\1') return n
        """, @"1")]
    [InlineData("""
        pb.option('enable_hooks') pb.option('decode_default_message') local n = 0
        pb.hook('Tag', function() n = n + 1 end) pb.decode('Old', '') return n
        """, @"0")]
    [InlineData("""
        pb.option('enable_hooks') pb.hook('Old', function() error('no old ones') end)
        pb.option('enable_enchooks') pb.encode_hook('Tag', function() error('no tags', 0) end)
        return select(2, pcall(function() return pb.decode('Old', '') end)),
            select(2, pcall(function() return pb.encode('Old', { tag = {} }) end))
        """, @"chunk:1: no old ones, no tags")]
    public void Hooks_answer_as_the_library_does(string script, string expected) =>
        AssertGives(expected, script);

    /// <summary>
    /// Encoding leaves out a field whose message or enumeration type is not loaded; decoding passes over its
    /// messages and gives its numbers.
    /// </summary>
    [Theory]
    [InlineData("""
        pb.clear('Old')
        return pb.tohex(pb.encode('game.Unit', { old = { id = 1 } })), pb.tohex(pb.encode('game.Unit', { old = 5 }))
        """, @", ")]
    [InlineData("""
        pb.clear('Old') return show(pb.decode('game.Unit', '\xBA\x01\2\8\1').old), pb.field('game.Unit', 'old')
        """, @"nil, old, 23, .Old, nil, optional")]
    [InlineData("""
        pb.clear('game.Unit.Kind') return pb.decode('game.Unit', '\x78\1').kind,
        pb.decode('game.Unit', '').kind, pb.tohex(pb.encode('game.Unit', { kind = 'HERO' }))
        """, @"1, 0, ")]
    [InlineData(@"pb.clear('lib.Color') pb.option('use_default_values') return show(pb.decode('lib.Declared', ''))",
        @"{b=""a\\001b"",d=1.5,i32=-5,i64=-9000000000,nan=nan,on=true,s=""hi"",u64=4294967296}")]
    public void A_field_whose_type_was_cleared_is_passed_over(string script, string expected) =>
        AssertGives(expected, script);

    /// <summary>
    /// A field cleared by name or number is neither read nor written, and a constant cleared is no name; the rest
    /// of the type stays.
    /// </summary>
    [Theory]
    [InlineData("""
        pb.clear('game.Unit', 'i32') pb.clear('game.Unit', '4')
        return pb.field('game.Unit', 'i32'), pb.field('game.Unit', 'i64'),
            pb.tohex(pb.encode('game.Unit', { i32 = 1, i64 = 2, u32 = 3 })), pb.decode('game.Unit', '\24\1\32\2\40\3').u32,
            pb.decode('game.Unit', '\24\1').i32
        """, @"nil, nil, 28 03, 3, nil")]
    [InlineData("""
        pb.clear('Old', 'nick') pb.clear('Old', 2) pb.option('use_default_values')
        local t = pb.decode('Old', '\8\1\16\5\162\6\1x')
        return show(t), pb.field('Old', 100), pb.tohex(pb.encode('Old', { id = 1, rank = 5, nick = 'x' }))
        """, @"{id=1}, nil, 08 01")]
    [InlineData("""
        pb.clear('game.Unit.Kind', 'HERO') pb.clear('game.Unit.Kind', -2)
        local n = 0 for _ in pb.fields('game.Unit.Kind') do n = n + 1 end
        return pb.enum('game.Unit.Kind', 'HERO'), pb.enum('game.Unit.Kind', 1), pb.enum('game.Unit.Kind', 'NONE'), n,
            pb.decode('game.Unit', '\x78\1').kind, pcall(pb.encode, 'game.Unit', { kind = 'GHOST' })
        """, @"nil, nil, 0, 1, 1, false, bad argument #2 to 'pb.encode' (can not encode unknown enum 'GHOST' at field 'kind')")]
    [InlineData(@"pb.clear('Old', 'nothing') pb.clear('Nobody', 'id') return pb.field('Old', 'id')",
        @"id, 1, int32, nil, optional")]
    [InlineData(@"pb.clear('Old', 'id') pb.load(descriptors) return pb.field('Old', 'id')", @"id, 1, int32, nil, optional")]
    [InlineData(@"return pcall(pb.clear, 'Old', {})",
        @"false, bad argument #2 to 'pb.clear' (string/buffer/slice expected, got table)")]
    public void A_cleared_field_is_passed_over(string script, string expected) =>
        AssertGives(expected, script);

    /// <summary>
    /// A group's tags and the wire types that do not exist have no value; a fixed value that does not fit is none;
    /// a group field is not read or written.
    /// </summary>
    [Theory]
    [InlineData("""
        return show(pb.decode('Old', '\x2B\8\1')), show(pb.decode('Old', '\x2C\8\1')), show(pb.decode('Old',
            '\x2E\8\1')), show(pb.decode('Old', '\x2F\8\1'))
        """, @"{id=1}, {id=1}, {id=1}, {id=1}")]
    [InlineData(@"return show(pb.decode('Old', '\x2B\x10\5\x2C\8\1'))", @"{id=1}")]
    [InlineData("""
        return show(pb.decode('Old', '\x29\8\1')), show(pb.decode('Old', '\x2D\8\1')), show(pb.decode('Old',
            '\x29\1\2\3\4\5\6\7\8\8\1'))
        """, @"{id=1}, {id=1}, {id=1}")]
    [InlineData(@"return pcall(pb.decode, 'Old', '\8\1\x2A\9')",
        @"false, type mismatch for field 'id' at offset 5, varint expected for type int32, got 64bit")]
    [InlineData(@"return show(pb.decode('Old', '\x28\255\8\1')), show(pb.decode('Old', '\8\1\x28\255'))",
        @"{}, {id=1}")]
    [InlineData("""
        return show(pb.decode('Old', '\x2B\x33\x10\5\x34\x2C\8\1')), show(pb.decode('Old',
            '\x2B\x34\x10\5\x2C\8\1'))
        """, @"{id=1}, {id=1,rank=5}")]
    [InlineData("""
        local bytes = pb.encode('game.Unit', { pets = { [1] = { i32 = 1 } } }) pb.clear('game.Unit.PetsEntry')
        return show(pb.decode('game.Unit', bytes).pets)
        """, @"{}")]
    [InlineData("""
        local bytes = pb.encode('Old', { tag = { text = 'x' } }) pb.clear('Tag')
        return show(pb.decode('Old', bytes))
        """, @"{}")]
    [InlineData(@"return pcall(pb.decode, 'Old', '\8\1\15\1')",
        @"false, type mismatch for field 'id' at offset 4, varint expected for type int32, got <unknown>")]
    [InlineData(@"return pb.field('lib.Declared', 'bundle')", @"bundle, 15, group, nil, optional")]
    [InlineData(@"return pcall(pb.decode, 'lib.Declared', '\x7B\x80\1\1\x7C')",
        @"false, type mismatch for field 'bundle' at offset 2, <unknown> expected for type group, got gstart")]
    [InlineData(@"return pcall(pb.encode, 'lib.Declared', { bundle = { inside = 1 } })", @"false, unknown type group")]
    [InlineData(@"return pcall(function() return pb.encode('lib.Declared', { next = { bundle = false } }) end)",
        @"false, unknown type group")]
    [InlineData(@"return pcall(pb.pack, 'lib.Declared', table.unpack({ [15] = 5 }, 1, 15))",
        @"false, bad argument #16 to 'pb.pack' (unknown type group)")]
    [InlineData(@"return pcall(function() return pb.pack('game.Unit.Kind', nil, 2) end)",
        @"false, chunk:1: bad argument #3 to 'pack' (unknown type <unknown>)")]
    [InlineData(@"return pcall(pb.pack, 'lib.Declared', table.unpack({ [10] = { bundle = {} } }, 1, 10))",
        @"false, unknown type group")]
    [InlineData("""
        pb.option('use_default_values') local nan = pb.decode('lib.Declared', '').nan
        return nan ~= nan, string.format('%.1f', nan)
        """, @"true, nan")]
    public void Unknown_fields_are_passed_over_as_the_library_does(string script, string expected) =>
        AssertGives(expected, script);

    /// <summary>What load gives for data that is not all a descriptor set.</summary>
    [Theory]
    [InlineData(@"return pb.load('junk')", @"false, 2")]
    [InlineData(@"return pb.load('\n\255')", @"false, 2")]
    [InlineData(@"return pb.load('\255')", @"true, 1")]
    [InlineData(@"local ok, at = pb.load(descriptors .. '\255') return ok, at == #descriptors + 1", @"true, true")]
    [InlineData(@"return pb.load('\10\5\10\1a\255\1')", @"false, 8")]
    [InlineData(@"return pb.load('\10\2\18\0')", @"false, 5")]
    [InlineData(@"return pb.load('\10\2\34\0')", @"false, 5")]
    [InlineData(@"return pb.load('\8\1')", @"true, 3")]
    [InlineData(@"local ok, at = pb.load('\7') return ok, at, pb.load('\12')", @"false, 2, false, 2")]
    [InlineData(@"return pb.load('\10\3abc')", @"false, 4")]
    [InlineData(@"return pb.load('\10\4\34\2\7\1')", @"false, 6")]
    [InlineData(@"return pb.load('\10\6\34\4\34\2\10\5')", @"false, 8")]
    [InlineData(@"return pb.load('\10\2\10\0\10\2\10\5')", @"false, 8")]
    [InlineData(@"return pb.load('')", @"true, 1")]
    [InlineData(@"return pb.load(require('pb.buffer').new(descriptors)) == true", @"true")]
    [InlineData("""
        local s = require('pb.slice').new('xx\10\3abc') s:unpack('c', 2) local ok, at = pb.load(s)
        local v = require('pb.slice').new('\1\2\8\255\5') v:enter(3, 4)
        return ok, at, pcall(pb.decode, 'Old', v)
        """, @"false, 6, false, invalid varint value at offset 4")]
    public void Loading_stops_where_the_library_stops(string script, string expected) =>
        AssertGives(expected, script);

    /// <summary>A new state is empty; swapping one back brings its types.</summary>
    [Theory]
    [InlineData("""
        local s = pb.state() local old = pb.state(nil)
        return old == s, pb.type('Old'), pb.state(old) ~= s, pb.type('Old'), pb.state() == s
        """, @"true, nil, true, .Old, true")]
    [InlineData(@"return type(pb.state()), tostring(pb.state()):match('^pb.State: ') ~= nil", @"userdata, true")]
    public void States_swap_the_types_and_options(string script, string expected) =>
        AssertGives(expected, script);

    /// <summary>
    /// Here the schema itself is the message. The descriptor set that the compiler made is decoded
    /// as a `FileDescriptorSet`, encoded again, decoded once more and loaded. Two decoded pictures
    /// are compared, not two byte strings, so the test asks that nothing is lost rather than that
    /// the bytes agree. Descriptors use nested messages, enumerations, lists and extension-capable
    /// option messages, which makes this a wider round trip than the small messages of the other
    /// tests.
    /// </summary>
    [Fact]
    public void A_compiler_made_descriptor_set_decodes_encodes_and_loads_again()
    {
        // `DescriptorReflection.Descriptor` describes `descriptor.proto`, the file that defines
        // the descriptor messages. That file imports nothing, so a set with this one file is
        // complete and can be loaded on its own.
        var descriptorProto = new FileDescriptorSet { File = { DescriptorReflection.Descriptor.ToProto() } };
        // Two sets play different parts in the script below: `descriptorProto` supplies the types
        // of the package `google.protobuf`, and `descriptors`, already global from the base class,
        // is the data decoded with them. Without the first, decoding would fail, because the
        // compiled schemas do not import `descriptor.proto` and so their set does not define its
        // types.
        Lua.Globals.Set("descriptorProto", descriptorProto.ToByteArray());
        // `lib.Declared` is cleared before `again` is loaded, so finding the type afterwards
        // proves that it came from the encoded copy. `pb.type` stands in the middle of the return
        // list and so gives only its first value. The `nil` is the syntax of `declared.proto`: the
        // compiler leaves it unset for proto2. That file has two top-level messages, `Declared`
        // and `Huge`; the group is nested. `Unit` has two oneofs, `order` at index 0 and the
        // `_level` that the compiler adds at index 1, hence `oneof_index=1` for `level`. The
        // default of `b` stays in its escaped form, backslash included.
        AssertGives(
            @"true, true, .lib.Declared, "
            + @"{default_value=""-5"",json_name=""i32"",label=""LABEL_OPTIONAL"",name=""i32"",number=1,"
            + @"type=""TYPE_INT32""}, "
            + @"{default_value=""a\\001b"",json_name=""b"",label=""LABEL_OPTIONAL"",name=""b"",number=5,"
            + @"type=""TYPE_BYTES""}, "
            + @"{[1]={name=""pick""}}, {map_entry=true}, nil, 2, proto3, {[1]=""old.proto""}, "
            + @"{json_name=""level"",label=""LABEL_OPTIONAL"",name=""level"",number=16,oneof_index=1,"
            + @"proto3_optional=true,type=""TYPE_INT32""}, {allow_alias=true}, 2",
            """
            assert(pb.load(descriptorProto))
            local set = pb.decode('.google.protobuf.FileDescriptorSet', descriptors)
            local files = {}
            for _, file in ipairs(set.file) do files[file.name] = file end
            local declared, unit = files['declared.proto'].message_type[1], files['unit.proto'].message_type[1]
            local level
            for _, field in ipairs(unit.field) do if field.name == 'level' then level = field end end
            local again = pb.encode('.google.protobuf.FileDescriptorSet', set)
            local same = show(pb.decode('.google.protobuf.FileDescriptorSet', again)) == show(set)
            pb.clear('lib.Declared')
            local loaded = pb.load(again)
            return same, loaded, pb.type('lib.Declared'), show(declared.field[1]), show(declared.field[5]),
                show(declared.oneof_decl), show(declared.nested_type[1].options), files['declared.proto'].syntax,
                #files['declared.proto'].message_type, files['unit.proto'].syntax, show(files['unit.proto'].dependency),
                show(level), show(unit.enum_type[2].options), #unit.oneof_decl
            """);
    }

    /// <summary>
    /// In a `.proto` file each field names its type, so this descriptor is built by hand. The type
    /// loads, and `pb.field` reports `&lt;unknown&gt;` for the field. Both directions then raise an
    /// error as soon as `n` takes part, while a message that sets only `x` is encoded as usual: one
    /// such field does not spoil the rest of its type.
    /// </summary>
    [Fact]
    public void A_field_without_a_type_is_neither_read_nor_written()
    {
        // Short names for the nested enums of the generated class, which keep the initializers
        // below readable.
        var (optional, int32) = (FieldDescriptorProto.Types.Label.Optional, FieldDescriptorProto.Types.Type.Int32);
        // `n` leaves `Type` unset, and an unset optional field is not serialized, so the loader
        // finds no type for it at all rather than a zero. `x` is the control: it has a type and a
        // higher number, so in the data decoded below it comes after `n`.
        var type = new DescriptorProto
        {
            Name = "A",
            Field =
            {
                new FieldDescriptorProto { Name = "n", Number = 2, Label = optional },
                new FieldDescriptorProto { Name = "x", Number = 3, Label = optional, Type = int32 },
            },
        };
        // The package makes the full name of the message `y.A`. No syntax is given, which
        // descriptors take to mean proto2. `MessageType` has no setter; the braces add `type` to
        // the list that the new object already owns.
        var file = new FileDescriptorProto { Name = "y.proto", Package = "y", MessageType = { type } };
        // `pb.load` reads a set of files, so even a single file is wrapped in a
        // `FileDescriptorSet` before it is serialized. The result is a Lua string in the global
        // `untyped`.
        Lua.Globals.Set("untyped", new FileDescriptorSet { File = { file } }.ToByteArray());
        // The escapes are decimal. `\16\2` is field 2 as a varint (2 << 3 = 16) with value 2, and
        // `\24\1` is field 3 with value 1. Decoding fails at `n`, with offset 2 because offsets
        // count from 1 and name the byte after the tag, so `x` is never reached. Encoding `{ x =
        // 1, n = 5 }` fails too. The last call leaves `n` out and gives `18 01`: 0x18 is the tag
        // 24, followed by the value. Each `pcall` is stored in two locals so that both its flag
        // and its message reach the return list.
        AssertGives(
            "n, 2, <unknown>, nil, optional, "
            + "false, type mismatch for field 'n' at offset 2, <unknown> expected for type <unknown>, got varint, "
            + "false, unknown type <unknown>, 18 01",
            """
            assert(pb.load(untyped))
            local name, number, kind, default, label = pb.field('y.A', 'n')
            local decoded, message = pcall(pb.decode, 'y.A', '\16\2\24\1')
            local encoded, refusal = pcall(pb.encode, 'y.A', { x = 1, n = 5 })
            return name, number, kind, default, label, decoded, message, encoded, refusal,
                pb.tohex(pb.encode('y.A', { x = 1 }))
            """);
    }


    /// <summary>
    /// A group, or a field without a type, is expected with the wire type that does not exist, and fails when its
    /// value comes to be read; a repeated one takes the packed form, and an option packs any field that is not
    /// length-delimited, as the library's messages say.
    /// </summary>
    [Theory]
    [InlineData(@"loadField(1) return pcall(pb.decode, 'load_test', '\14\1')", @"false, unknown type <unknown> (0)")]
    [InlineData(@"loadField(1) return pcall(pb.decode, 'load_test', '\15\1')",
        @"false, type mismatch for field 'test_unknown' at offset 2, <unknown> expected for type <unknown>, got <unknown>")]
    [InlineData(@"loadField(1, nil, true) return pcall(pb.decode, 'load_test', '\8\1')",
        @"false, type mismatch for packed field 'test_unknown' at offset 2, <unknown> expected for type <unknown>, got varint")]
    [InlineData(@"loadField(3) return pb.field('load_test', 1)", @"test_unknown, 1, <unknown>, nil, repeated")]
    [InlineData(@"loadField(3) return pcall(pb.decode, 'load_test', '\10\1\0')", @"false, unknown type <unknown> (0)")]
    [InlineData(@"loadField(3) return pcall(pb.decode, 'load_test', '\10\1')", @"false, unfinished bytes (len 1 at offset 3)")]
    [InlineData(@"loadField(3, nil, true) return pb.field('load_test', 1)", @"test_unknown, 1, <unknown>, nil, packed")]
    [InlineData(@"loadField(3, nil, true) return pcall(pb.encode, 'load_test', { test_unknown = { 1 } })",
        @"false, unknown type <unknown>")]
    [InlineData(@"loadField(3, nil, true) return pb.tohex(pb.encode('load_test', { test_unknown = {} }))", @"0A 00")]
    [InlineData(@"loadField(1, 10) return pcall(pb.decode, 'load_test', '\14\1\0')", @"false, unknown type group (10)")]
    [InlineData(@"loadField(3, 10) return pcall(pb.decode, 'load_test', '\10\1\0')", @"false, unknown type group (10)")]
    [InlineData(@"loadField(1, 10) return pcall(pb.encode, 'load_test', { test_unknown = {} })", @"false, unknown type group")]
    [InlineData(@"loadField(1, 5, true) return pb.field('load_test', 1)", @"test_unknown, 1, int32, nil, optional")]
    [InlineData(@"loadField(1, 5, true) return pcall(pb.decode, 'load_test', '\13\1\0\0\0')",
        @"false, type mismatch for packed field 'test_unknown' at offset 2, varint expected for type int32, got 32bit")]
    [InlineData(@"loadField(1, 9, true) return pcall(pb.decode, 'load_test', '\13\1\0\0\0')",
        @"false, type mismatch for field 'test_unknown' at offset 2, bytes expected for type string, got 32bit")]
    public void Fields_that_cannot_be_read_fail_as_the_library_fails(string script, string expected)
    {
        // `loadField` writes a descriptor set by hand: `v` packs a varint, `s` a string with its
        // length, and parentheses a nested, length-prefixed part. A tag is number << 3 | wire
        // type: 10 opens the file, 34 a message (field 4), 18 a field (field 2), 24 is the field's
        // number, 32 its label, 40 its type, and 66 its options, where 16 sets packed. The format
        // and the arguments must grow together, hence the matching tests on `kind` and `packed`.
        // Label 1 is optional and 3 repeated; types 5, 9 and 10 are int32, string and group.
        // Without `kind` no type is written.
        Lua.Run("""
            -- Loads a message load_test with one field, test_unknown = 1, of the label and type given.
            function loadField(label, kind, packed)
                local b = require('pb.buffer').new()
                local format = 'v(v(vsv(vsvvvv' .. (kind and 'vv' or '') .. (packed and 'v(vv)' or '') .. ')))'
                local args = { 10, 34, 10, 'load_test', 18, 10, 'test_unknown', 24, 1, 32, label }
                if kind then args[#args + 1] = 40 args[#args + 1] = kind end
                if packed then args[#args + 1] = 66 args[#args + 1] = 16 args[#args + 1] = 1 end
                b:pack(format, table.unpack(args))
                return pb.load(b:result())
            end
            """);
        // Each script calls `loadField` itself, so the helper must already be defined. The tag
        // picks the outcome for a field without a type: 14 is field 1 with wire type 6, which
        // passes as the expected `<unknown>` and fails only when the value is read, while 15 has
        // wire type 7 and is a mismatch at once. Tag 10 is length-delimited, which a repeated
        // field takes as a packed list, so its first item fails instead. With the packed option an
        // optional int32 is called a packed field in the message; a string, being length-delimited
        // itself, is not.
        AssertGives(expected, script);
    }

    /// <summary>A field, extension or constant must have a name, if only an empty one, for its file to load.</summary>
    [Theory]
    [InlineData(@"b:pack('v(v(vsv(vvvv)))', 10, 34, 10, 'load_test', 18, 24, 1, 32, 1) return pb.load(b:result())", @"false, 22")]
    [InlineData(@"b:pack('v(v(vsv(vvvv)))', 10, 34, 10, 'load_test', 50, 24, 1, 32, 1) return pb.load(b:result())", @"false, 22")]
    [InlineData(@"b:pack('v(v(vsv(vv)))', 10, 42, 10, 'E', 18, 16, 1) return pb.load(b:result())", @"false, 12")]
    [InlineData(@"b:pack('v(v(vsv(vsvvvv)))', 10, 34, 10, 'load_test', 18, 10, '', 24, 1, 32, 1) return pb.load(b:result())",
        @"true, 24")]
    public void A_member_without_a_name_fails_its_file(string script, string expected) =>
        AssertGives(expected, $"local b = require('pb.buffer').new() {script}");

    /// <summary>
    /// typefmt looks a loaded type up by its whole name, before it reads a scalar's or a wire type's name to a NUL;
    /// a single letter is always a format letter.
    /// </summary>
    [Theory]
    [InlineData(@"return pb.typefmt('.game.Unit'), pb.typefmt('game.Unit.Kind'), pb.typefmt('Old')", @"message, message, message, 2")]
    [InlineData(@"return pb.typefmt('varint'), pb.typefmt('64bit'), pb.typefmt('bytes'), pb.typefmt('gstart')",
        @"v, q, s, !, 3")]
    [InlineData(@"return pb.typefmt('gend'), pb.typefmt('32bit')", @"!, d, 5")]
    [InlineData(@"return pb.typefmt('game.Unit\0'), pb.typefmt('varint\0x'), pb.typefmt('Unit'), pb.typefmt('S')",
        @"!, v, !, message, 11")]
    [InlineData(@"return pb.typefmt('message'), pb.typefmt(require('pb.buffer').new('Old'))", @"!, message, 2")]
    public void Typefmt_names_types_and_wire_types_as_the_library_does(string script, string expected) =>
        AssertGives(expected, script);

    /// <summary>A state's one method is pb.state itself.</summary>
    [Theory]
    [InlineData(@"local s = pb.state() return type(s.setdefault), s.setdefault() == s, getmetatable(s).__index == getmetatable(s)",
        @"function, true, true")]
    [InlineData("""
        local s = pb.state() local new = s.setdefault(nil)
        return new ~= s, pb.type('Old'), s:setdefault() == new, pb.state() == s, pb.type('Old')
        """, @"false, nil, false, true, .Old, Old, message")]
    [InlineData(@"return pcall(pb.state().setdefault, 5)",
        @"false, bad argument #1 to 'pb.state' (pb.State expected, got number)")]
    public void A_state_has_setdefault_as_the_library_has(string script, string expected) =>
        AssertGives(expected, script);

    /// <summary>The metatables of lists and maps are named by the letter after the star, in either case.</summary>
    [Theory]
    [InlineData("""
        return show(pb.defaults('*arr')), pb.defaults('*a') == pb.defaults('*array'),
            pb.defaults('*M') == pb.defaults('*map'), pb.defaults('*mine') == pb.defaults('*map')
        """, @"{__index=self}, true, true, true")]
    [InlineData(@"return pcall(pb.defaults, '*x')", @"false, bad argument #1 to 'pb.defaults' (type not found)")]
    [InlineData(@"return pcall(pb.defaults, '*')", @"false, bad argument #1 to 'pb.defaults' (type not found)")]
    public void Defaults_of_lists_and_maps_take_any_name_the_library_takes(string script, string expected) =>
        AssertGives(expected, script);

    /// <summary>An enum's number is its varint as unsigned 64 bits, given as the 64-bit option says.</summary>
    [Theory]
    [InlineData("pb.option('enum_as_value') pb.option('int64_as_string') return pb.decode('game.Unit', '\\120\\255\\255\\255\\255\\255\\255\\255\\255\\255\\1').kind",
        @"#18446744073709551615")]
    [InlineData("pb.option('enum_as_value') pb.option('int64_as_hexstring') return pb.decode('game.Unit', '\\120\\128\\128\\128\\128\\248\\255\\255\\255\\255\\1').kind",
        @"#0xFFFFFFFF80000000")]
    [InlineData("pb.option('int64_as_string') local u = pb.decode('game.Unit', '\\120\\254\\255\\255\\255\\15\\208\\1\\255\\255\\255\\255\\255\\255\\255\\255\\255\\1') return u.kind, u.kinds[1]",
        @"GHOST, #18446744073709551615")]
    [InlineData(@"pb.option('int64_as_string') return pb.decode('game.Unit', '\242\1\5\10\1k\16\5\120\2').kind", @"2")]
    [InlineData("pb.option('enum_as_value') return pb.decode('game.Unit', '\\120\\255\\255\\255\\255\\255\\255\\255\\255\\255\\1').kind", @"-1")]
    [InlineData(@"pb.option('int64_as_hexstring') return pb.decode('lib.Declared', '\48\255\255\255\255\31').c", @"#0x1FFFFFFFF")]
    [InlineData(@"pb.option('int64_as_string') return pb.decode('lib.Declared', '\48\255\255\255\255\15').c", @"4294967295")]
    public void Enum_numbers_decode_as_unsigned_64_bits(string script, string expected) =>
        AssertGives(expected, script);

    /// <summary>A buffer or slice is a string or bytes value: of a field, a list item, a map key or value.</summary>
    [Theory]
    [InlineData(@"return pb.tohex(pb.encode('game.Unit', { name = require('pb.buffer').new('ab'), raw = require('pb.slice').new('cd') }))",
        @"72 02 63 64 A2 01 02 61 62")]
    [InlineData("""
        local s = require('pb.slice').new('xyz') s:unpack('c', 1)
        return pb.tohex(pb.encode('game.Unit', { tags = { s, require('pb.buffer').new('b') } }))
        """, @"DA 01 02 79 7A DA 01 01 62")]
    [InlineData("""
        return pb.tohex(pb.encode('game.Unit', { bag = { [require('pb.buffer').new('k')] = 1 } })),
            pb.tohex(pb.encode('game.Unit', { pets = { [2] = { name = require('pb.slice').new('p') } } }))
        """, @"F2 01 05 0A 01 6B 10 01, FA 01 08 08 02 12 04 A2 01 01 70")]
    [InlineData(@"return pcall(pb.encode, 'game.Unit', { name = pb.state() })",
        @"false, bad argument #2 to 'pb.encode' (string expected for field 'name', got userdata)")]
    [InlineData(@"return pcall(pb.encode, 'game.Unit', { i32 = require('pb.buffer').new('1') })",
        @"false, bad argument #2 to 'pb.encode' (number/'#number' expected for field 'i32', got userdata)")]
    [InlineData(@"return pcall(pb.pack, 'Old', require('pb.slice').new('5'))",
        @"false, bad argument #2 to 'pb.pack' (number/'#number' expected for field 'id', got userdata)")]
    [InlineData(@"return pb.tohex(pb.encode('game.Unit', { say = require('pb.buffer').new('hi') }))", @"CA 02 02 68 69")]
    public void Buffers_and_slices_are_taken_as_string_values(string script, string expected) =>
        AssertGives(expected, script);

    /// <summary>pack after a buffer appends to it, and gives the argument after the buffer, as the library does.</summary>
    [Theory]
    [InlineData(@"local b = require('pb.buffer').new('x') local r = pb.pack('Old', b, 5, 6) return r, pb.tohex(b)",
        @"5, 78 08 05 10 06")]
    [InlineData(@"local b = require('pb.buffer').new() return pb.pack('Old', b), pb.tohex(b)", @"nil, ")]
    [InlineData(@"local b = require('pb.buffer').new('x') return pcall(pb.pack, 'Old', b, 'no'), pb.tohex(b)", @"false, 78")]
    [InlineData(@"local b = require('pb.buffer').new() return pcall(pb.pack, 'lib.Declared', b, nil, nil, nil, nil, nil, nil, nil, nil, nil, nil, nil, nil, nil, nil, {})",
        @"false, bad argument #17 to 'pb.pack' (unknown type group)")]
    public void Pack_appends_to_a_buffer_given_first(string script, string expected) =>
        AssertGives(expected, script);

    /// <summary>
    /// Under encode_order a message's fields are read as a script reads them, through __index, and its lists and
    /// maps raw; without it all is read raw. Errors there reach the caller as they were raised.
    /// </summary>
    [Theory]
    [InlineData(@"pb.option('encode_order') return pb.tohex(pb.encode('game.Unit', setmetatable({ i32 = 1 }, { __index = { name = 'n' } })))",
        @"18 01 A2 01 01 6E")]
    [InlineData(@"pb.option('encode_order') return pb.tohex(pb.encode('game.Unit', { leader = setmetatable({}, { __index = function(_, k) return k == 'i32' and 7 or nil end }) }))",
        @"AA 01 02 18 07")]
    [InlineData(@"pb.option('encode_order') return pb.tohex(pb.encode('game.Unit', { tags = setmetatable({}, { __index = { 'a' } }), bag = setmetatable({}, { __index = { k = 1 } }) }))",
        @"")]
    [InlineData(@"pb.option('encode_order') pb.option('no_encode_order') return pb.tohex(pb.encode('game.Unit', setmetatable({}, { __index = { i32 = 1 } })))",
        @"")]
    [InlineData(@"pb.option('encode_order') return pcall(pb.encode, 'game.Unit', { leader = setmetatable({ i32 = 1 }, { __index = function(_, k) if k == 'name' then error('no name', 0) end end }) })",
        @"false, no name")]
    [InlineData(@"pb.option('encode_order') local e = {} local ok, got = pcall(pb.encode, 'game.Unit', setmetatable({}, { __index = function() error(e) end })) return ok, rawequal(got, e)",
        @"false, true")]
    [InlineData(@"pb.option('encode_order') return pb.tohex(pb.encode('Old', setmetatable({}, { __index = { id = 3, nick = 'n' } })))",
        @"08 03 A2 06 01 6E")]
    public void Encode_order_reads_fields_through_index(string script, string expected) =>
        AssertGives(expected, script);

    /// <summary>Decoding into a table given reads its lists and maps through __index, and adds to them.</summary>
    [Theory]
    [InlineData("""
        local inner = { tags = { 'a' }, bag = { x = 1 }, squad = { { i32 = 1 } } }
        local t = setmetatable({}, { __index = inner })
        pb.decode('game.Unit', pb.encode('game.Unit', { i32 = 2, tags = { 'b' }, bag = { y = 2 }, squad = { { i32 = 3 } } }), t)
        return show(t), show(inner.tags), show(inner.bag), #inner.squad, inner.squad[2].i32
        """, @"{i32=2}+mt, {[1]=""a"",[2]=""b""}, {x=1,y=2}, 2, 3")]
    [InlineData(@"local t = setmetatable({ tags = { 'own' } }, { __index = { tags = { 'other' } } }) pb.decode('game.Unit', '\218\1\1a', t) return show(t.tags)",
        @"{[1]=""own"",[2]=""a""}")]
    [InlineData(@"local t = setmetatable({}, { __index = function(_, k) error('no ' .. k, 0) end }) return pcall(pb.decode, 'game.Unit', '\218\1\1a', t)",
        @"false, no tags")]
    public void Decoding_into_a_table_adds_to_the_lists_it_reaches(string script, string expected) =>
        AssertGives(expected, script);

    /// <summary>A type that is cleared, or loaded again, keeps its hooks; clearing every type drops them.</summary>
    [Theory]
    [InlineData("""
        pb.option('enable_hooks') local h = function() return 'hooked' end
        pb.hook('game.Unit.Kind', h) pb.clear('game.Unit.Kind')
        local gone = pcall(pb.hook, 'game.Unit.Kind') assert(pb.load(descriptors))
        return gone, pb.hook('game.Unit.Kind') == h, pb.decode('game.Unit', '\120\1').kind
        """, @"false, true, hooked")]
    [InlineData("""
        pb.option('enable_enchooks') local h = function() return { i32 = 9 } end
        pb.encode_hook('game.Unit', h) pb.clear('game.Unit') assert(pb.load(descriptors))
        return pb.encode_hook('game.Unit') == h, pb.tohex(pb.encode('game.Unit', { leader = {} }))
        """, @"true, 18 09")]
    [InlineData(@"local h = function() end pb.hook('Old', h) pb.clear('Old', 'rank') return pb.hook('Old') == h", @"true")]
    [InlineData(@"local h = function() end pb.hook('Old', h) pb.clear() assert(pb.load(descriptors)) return pb.hook('Old')", @"nil")]
    [InlineData(@"pb.defaults('Old', { rank = 1 }) pb.clear('Old') assert(pb.load(descriptors)) return pb.defaults('Old').rank", @"7")]
    public void Clearing_a_type_keeps_its_hooks(string script, string expected) =>
        AssertGives(expected, script);

    /// <summary>An error that a hook raises reaches the caller as it was raised, whatever its type.</summary>
    [Theory]
    [InlineData(@"local e = {} pb.option('enable_hooks') pb.hook('game.Unit', function() error(e) end) local ok, got = pcall(pb.decode, 'game.Unit', '') return ok, rawequal(got, e)",
        @"false, true")]
    [InlineData(@"pb.option('enable_hooks') pb.hook('game.Unit.Kind', function() error(42) end) return pcall(pb.decode, 'game.Unit', '\120\1')",
        @"false, 42")]
    [InlineData(@"pb.option('enable_enchooks') pb.encode_hook('game.Unit', function() error(false) end) return pcall(pb.encode, 'game.Unit', { leader = {} })",
        @"false, false")]
    [InlineData(@"pb.option('enable_enchooks') pb.encode_hook('game.Unit.Kind', function() error(nil) end) return pcall(pb.encode, 'game.Unit', { kind = 1 })",
        @"false, nil")]
    [InlineData(@"pb.option('enable_hooks') pb.hook('game.Unit', function() error('plain', 0) end) return pcall(pb.decode, 'game.Unit', '')",
        @"false, plain")]
    [InlineData(@"pb.option('enable_hooks') pb.hook('game.Unit', function() error({ 'x' }) end) local ok, got = pcall(function() return pb.decode('game.Unit', '') end) return ok, type(got), got[1]",
        @"false, table, x")]
    [InlineData(@"pb.option('enable_hooks') pb.hook('lib.Color', function(v) error({ v }) end) local ok, e = pcall(pb.decode, 'lib.Declared', '\48\1') return ok, type(e), e[1]",
        @"false, table, RED")]
    public void Errors_raised_in_hooks_reach_the_caller_as_they_were(string script, string expected) =>
        AssertGives(expected, script);

    /// <summary>
    /// A length beyond the library's 32-bit check is an invalid bytes length, and one below it that the data lacks
    /// unfinished bytes; the library prints both lengths as its C int, and these are the true ones.
    /// </summary>
    [Theory]
    [InlineData(@"return pcall(pb.decode, 'game.Unit', '\162\1\155\255\255\255\15')", @"false, unfinished bytes (len 4294967195 at offset 8)")]
    [InlineData(@"return pcall(pb.decode, 'game.Unit', '\162\1\156\255\255\255\15')", @"false, invalid bytes length: 4294967196 (at offset 8)")]
    [InlineData(@"return pcall(pb.decode, 'game.Unit', '\218\1\255\255\255\255\15')", @"false, invalid bytes length: 4294967295 (at offset 8)")]
    [InlineData(@"return pcall(pb.decode, 'game.Unit', '\242\1\128\128\128\128\16')", @"false, invalid bytes length: 4294967296 (at offset 8)")]
    [InlineData(@"return pcall(pb.decode, 'game.Unit', '\162\1\133\128\128\128\16')", @"false, invalid bytes length: 4294967301 (at offset 8)")]
    [InlineData(@"return pcall(pb.decode, 'game.Unit', '\194\1\254\255\255\255\255\255\255\255\255\1')",
        @"false, invalid bytes length: 18446744073709551614 (at offset 13)")]
    public void Lengths_beyond_the_library_limit_are_invalid(string script, string expected) =>
        AssertGives(expected, script);

    /// <summary>
    /// An enum value with a fraction is refused, named as Lua names it; the library writes some other number.
    /// Text is a name, as the library reads it.
    /// </summary>
    [Theory]
    [InlineData(@"return pcall(pb.encode, 'game.Unit', { kind = 2.5 })",
        @"false, bad argument #2 to 'pb.encode' (integer expected at enum field 'kind', got number)")]
    [InlineData(@"return pcall(pb.encode, 'game.Unit', { kinds = { 1, 1 / 0 } })",
        @"false, bad argument #2 to 'pb.encode' (integer expected at enum field 'kinds', got number)")]
    [InlineData(@"return pcall(pb.encode, 'game.Unit', { kind = '2.5' })",
        @"false, bad argument #2 to 'pb.encode' (can not encode unknown enum '2.5' at field 'kind')")]
    [InlineData(@"return pb.tohex(pb.encode('game.Unit', { kind = 2.0 }))", @"78 02")]
    public void An_enum_value_with_a_fraction_is_refused_as_a_number(string script, string expected) =>
        AssertGives(expected, script);

    /// <summary>
    /// unpack gives, for each field that was not sent, the default of its type whatever its label, unless the
    /// message gets no defaults: a list of messages gives one empty message, a list of scalars one zero.
    /// </summary>
    [Theory]
    [InlineData(@"local inner, ol, n = pb.unpack('flat.Outer', '') return show(inner), show(ol), n", @"{l={},m={},v=0}, 0, 0")]
    [InlineData(@"pb.option('no_default_values') return pb.unpack('flat.Outer', '')", @"nil, nil, nil")]
    [InlineData(@"pb.option('use_default_metatable') local inner, ol, n = pb.unpack('flat.Outer', '') return show(inner), ol, n",
        @"{l={},m={}}+mt, 0, 0")]
    [InlineData(@"local a, b, c, d, e, f = pb.unpack('Old', '') return a, b, c, d, e, f", @"nil, nil, nil, nil, nil, nil")]
    [InlineData(@"pb.option('use_default_values') local a, b, c, d, e, f = pb.unpack('Old', '') return a, b, c, d, e, f",
        @"nil, 7, nil, nil, nil, nil")]
    public void Unpack_gives_a_type_default_for_what_was_not_sent(string script, string expected)
    {
        // The package `flat` is needed because its `Outer` has, in number order, one message, one
        // list and one scalar, so the three results of `unpack` show one default of each kind.
        // Empty data gives an `Inner` with its own defaults, then 0 for the list `ol`, because the
        // default follows the type int32 and not the label, then 0 for `n`.
        Lua.Globals.Set("flat", FlatSet());
        // The set is added to the schemas loaded by the base class, so the rows that unpack `Old`
        // still find it. `pb.load` reports bad data by returning false, which `assert` turns into
        // a failure here, before a script could fail in a less obvious way.
        Lua.Run("assert(pb.load(flat))");
        // `Old` has seven fields, and the six locals take the first six by number: `id`, `rank`,
        // `plain`, `tight`, `nick` and `marks`. It is proto2, so they are all nil until
        // `use_default_values` brings in the one declared default, giving `rank` 7 as the second
        // value; `id` stays nil because it declares none. For the proto3 `Outer`,
        // `no_default_values` makes all three nil. Under `use_default_metatable` the picture of
        // `inner` ends in `+mt` and lacks `v`, which is no longer an entry of the table itself,
        // while its list and map still are.
        AssertGives(expected, script);
    }

    /// <summary>Under decode_default_message a proto3 message gets its lists and maps, even without defaults.</summary>
    [Theory]
    [InlineData(@"pb.option('no_default_values') pb.option('decode_default_message') return show(pb.decode('flat.Outer', '')), show(pb.decode('flat.Outer', '\10\0'))",
        @"{inner={l={},m={}},ol={}}, {inner={l={},m={}},ol={}}")]
    [InlineData(@"pb.option('no_default_values') return show(pb.decode('flat.Outer', '')), show(pb.decode('flat.Outer', '\10\0'))",
        @"{}, {inner={}}")]
    [InlineData(@"pb.option('use_default_metatable') pb.option('decode_default_message') return show(pb.decode('flat.Outer', ''))",
        @"{inner={l={},m={}}+mt,ol={}}+mt")]
    [InlineData(@"pb.option('decode_default_message') return show(pb.decode('flat.Outer', ''))",
        @"{inner={l={},m={},v=0},n=0,ol={}}")]
    public void A_default_message_gets_lists_and_maps_as_the_library_gives_them(string script, string expected)
    {
        // `Outer` suits this test because its nesting ends: `inner` is made by default, and
        // `Inner` refers to no further message except the entry type of its map. `game.Unit` has a
        // field of its own type, so making default messages there would have no natural end.
        Lua.Globals.Set("flat", FlatSet());
        // Loading comes before the script, which sets its options first and decodes afterwards;
        // the options therefore act on decoding and not on how this set is read.
        Lua.Run("assert(pb.load(flat))");
        // `\10\0` is field 1 with length 0: an `inner` that was sent but is empty, where the empty
        // string sends nothing. With both options set, the two decode alike, as
        // `{inner={l={},m={}},ol={}}`: lists and maps appear but no zeros. With
        // `no_default_values` alone, an unsent `inner` is absent and a sent one is a bare `{}`.
        // With defaults left on, `v=0` and `n=0` appear as well. Under the metatable option both
        // messages end in `+mt` and the zeros are missing from the picture, since `show` lists
        // only a table's own entries.
        AssertGives(expected, script);
    }

    // A proto3 file whose message holds another, which holds no message: the library crashes on a type that
    // holds itself under decode_default_message.
    static byte[] FlatSet()
    {
        // In a descriptor a list is an ordinary field whose label is repeated; a map is one too,
        // as `m` below shows.
        var (optional, repeated) = (FieldDescriptorProto.Types.Label.Optional, FieldDescriptorProto.Types.Label.Repeated);
        // `text` is the string type. A field of type `message` must also give a `TypeName`, while
        // the scalar types need nothing more.
        var (int32, text, message) = (FieldDescriptorProto.Types.Type.Int32, FieldDescriptorProto.Types.Type.String,
            FieldDescriptorProto.Types.Type.Message);
        // On the wire a map is a repeated message with the key as field 1 and the value as field
        // 2, so these numbers are fixed. `MapEntry` is what marks the message as such an entry;
        // without it `m` would be a plain list of messages and would decode as one. The name
        // follows the compiler's habit of adding `Entry` to the field's name with a capital first
        // letter.
        var entry = new DescriptorProto
        {
            Name = "MEntry",
            Options = new MessageOptions { MapEntry = true },
            Field =
            {
                new FieldDescriptorProto { Name = "key", Number = 1, Label = optional, Type = text },
                new FieldDescriptorProto { Name = "value", Number = 2, Label = optional, Type = int32 },
            },
        };
        // `Inner` has one field of each kind that defaults treat differently: the scalar `v`, the
        // list `l` and the map `m`, which show as `v=0`, `l={}` and `m={}` when they are filled
        // in. The entry type is nested here, so its full name is `.flat.Inner.MEntry`; the leading
        // dot says that the name is complete and is not looked up relative to the message. `m`
        // becomes a map through that type, not through its label, which it shares with `l`.
        var inner = new DescriptorProto
        {
            Name = "Inner",
            NestedType = { entry },
            Field =
            {
                new FieldDescriptorProto { Name = "v", Number = 1, Label = optional, Type = int32 },
                new FieldDescriptorProto { Name = "l", Number = 2, Label = repeated, Type = int32 },
                new FieldDescriptorProto { Name = "m", Number = 3, Label = repeated, Type = message, TypeName = ".flat.Inner.MEntry" },
            },
        };
        // The numbers matter to the callers: `unpack` gives `inner`, `ol` and `n` in this order,
        // and the byte 10 in the test data is the tag of field 1, `inner`. `ol` and `n` share the
        // type int32 and differ only in label, so a default that depends on the type alone is the
        // same for both, and one that depends on the label is not.
        var outer = new DescriptorProto
        {
            Name = "Outer",
            Field =
            {
                new FieldDescriptorProto { Name = "inner", Number = 1, Label = optional, Type = message, TypeName = ".flat.Inner" },
                new FieldDescriptorProto { Name = "ol", Number = 2, Label = repeated, Type = int32 },
                new FieldDescriptorProto { Name = "n", Number = 3, Label = optional, Type = int32 },
            },
        };
        // `Syntax` decides what the tests see: proto3 messages get zeros, empty lists and empty
        // maps when nothing was sent, while a file without it counts as proto2 and would get none
        // of them by default. `Package` must agree with the `.flat.` prefix in the type names
        // above. `MEntry` is not listed because it is carried inside `Inner`.
        var file = new FileDescriptorProto
        {
            Name = "flat.proto",
            Package = "flat",
            Syntax = "proto3",
            MessageType = { inner, outer },
        };
        // The set is built and serialized anew on each call, so no test case shares it with
        // another. Wrapping the one file in a `FileDescriptorSet` gives the form that `pb.load`
        // reads.
        return new FileDescriptorSet { File = { file } }.ToByteArray();
    }

}
