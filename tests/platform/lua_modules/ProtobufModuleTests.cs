/*
 * Runs short Lua scripts against the pb module and compares their results, joined into one line,
 * with the text beside them. A row's script is handed to AssertGives, or to AssertFails where an
 * error is due, often behind a few lines that declare local helpers such as encode and decode for
 * game.Unit. Lua globals carry bytes and paths over from C#, so they have to be set before the
 * script runs. Rows switch options, hooks and types without switching them back, so each needs a
 * pb that no other row has touched.
 */
using Google.Protobuf;
using Google.Protobuf.Reflection;

namespace Brovik.Tests;

/// <summary>The <c>pb</c> module, held against the protocol compiler's own encoder.</summary>
public class ProtobufModuleTests : ProtobufFixture
{
    /// <summary>
    /// Each row gives one message twice, as the fields of a Lua table and in protobuf text format.
    /// Lua integers are signed, so u64 = -1 stands for 2^64 - 1 = 18446744073709551615. Zero, empty
    /// and false values of plain fields leave no bytes and so are missing from the text; -0.0 is
    /// written, because its sign bit is set, and so are level, wait and old's id and rank, which
    /// record being set. Map entries are due in key order: a, ab, b and -1, 1, 2.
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
    [InlineData("bag = { x = -1 }, pets = { [-7] = { name = 'cat' } }",
        "bag { key: 'x' value: -1 } pets { key: -7 value { name: 'cat' } }")]
    [InlineData("bag = { b = 2, ab = 1, a = 3 }, pets = { [2] = { on = true }, [-1] = { i32 = 1 }, [1] = { f = 1 } }",
        "bag { key: 'a' value: 3 } bag { key: 'ab' value: 1 } bag { key: 'b' value: 2 } "
        + "pets { key: -1 value { i32: 1 } } pets { key: 1 value { f: 1 } } pets { key: 2 value { on: true } }")]
    [InlineData("old = { id = 0, rank = 0, plain = { 1, 2 }, tight = { 1.5 } }",
        "old { id: 0 rank: 0 plain: [1, 2] tight: [1.5] }")]
    public void Messages_agree_byte_for_byte_with_the_compiler(string fields, string text)
    {
        // The reference bytes come from the compiler, so that a mistake shared by pb's encoder and
        // decoder cannot cancel itself out.
        var expected = Compile("--encode=game.Unit", text);
        Lua.Globals.Set("expected", expected);
        // Doubled braces become the Lua table's own braces, and the inner pair takes the row's
        // fields. unit and encoded stay global because the checks below read them after this
        // script has ended.
        Lua.Run($"unit = {{ {fields} }} encoded = pb.encode('game.Unit', unit)");

        // Equal bytes are demanded and not just an equal message, which also fixes field order,
        // map order, packing and the leaving out of defaults.
        Assert.Equal(expected, Lua.Globals.Get<byte[]>("encoded"));
        // The second direction: the compiler's bytes are decoded and compared with the table that
        // the row wrote.
        AssertGives("true", "return holds(pb.decode('game.Unit', expected), unit)");
    }

    /// <summary>
    /// With no bytes, plain fields read as zero values, lists and the bag map are empty tables, and
    /// level, leader and order stay nil. A message field sent twice keeps just the second: d = 1,
    /// then f = 2, gives 0.0 and 2.0. A target table is filled in place: one squad entry and one
    /// decoded make 2, while leader is replaced and keep survives. Three bag entries of 8 bytes,
    /// without their 3 letters, leave the 21 that gsub counts.
    /// </summary>
    [Theory]
    [InlineData("""
        u = decode('')
        return u.i32, u.name, u.kind, u.mood, #u.squad, #u.tags, next(u.bag), u.level, u.leader, u.order
        """, "0, , NONE, STILL, 0, 0, nil, nil, nil, nil")]
    [InlineData("for _, unit in ipairs(decode('').squad) do return unit end for _ in pairs(decode('').pets) do end return 'none'",
        "none")]
    [InlineData("return pb.decode('Old', '').plain, pb.option('decode_default_array'), #pb.decode('Old', '').plain",
        "nil, nil, 0")]
    [InlineData("pb.option('no_default_values') local u = decode('') return u.squad, u.bag, u.i32", "nil, nil, nil")]
    [InlineData("pb.option('no_default_values') pb.option('decode_default_array') return #decode('').squad", "0")]
    [InlineData("u = decode(encode({ wait = 1 }) .. encode({ say = 'hi' })) return u.order, u.say, u.wait",
        "say, hi, 1")]
    [InlineData("u = decode(encode({ leader = { d = 1 } }) .. encode({ leader = { f = 2 } })) return u.leader.d, u.leader.f",
        "0.0, 2.0")]
    [InlineData("""
        local value = encode({ name = 'a', i32 = 1 })
        local u = decode(require('pb.buffer').pack('v(vvvsvs)', 250, 8, 1, 18, value, 18, encode({ name = 'b' })))
        return u.pets[1].name, u.pets[1].i32
        """, "b, 0")]
    [InlineData(@"u = decode('\xF8\x07\x01\xC0\x01\x02\xCA\x01\x02\x03\x04') return u.path[1], #u.loose", "1, 2")]
    [InlineData("return encode({ bag = { b = 1, c = 1, a = 1 } }):gsub('%A', '')", "abc, 21")]
    [InlineData("""
        local t = { keep = 1, i32 = 9, squad = { { i32 = 1 } }, leader = { d = 2 } }
        local r = decode(encode({ squad = { { i32 = 2 } }, leader = { f = 3 }, i32 = 5 }), t)
        return r == t, t.keep, #t.squad, t.squad[2].i32, t.leader.d, t.leader.f, t.i32
        """, "true, 1, 2, 2, 0.0, 3.0, 5")]
    public void Decoding_fills_its_table_and_gives_empty_lists_where_the_library_does(string script, string expected) =>
        AssertGives(expected, $"""
            local function encode(unit) return pb.encode("game.Unit", unit) end
            local function decode(bytes, target) return pb.decode("game.Unit", bytes, target) end
            {script}
            """);

    /// <summary>
    /// Lua evaluates a return list from left to right, so a pb.option call in its middle affects
    /// just what follows: the same table takes 0 bytes before encode_default_values and 5 after.
    /// Options belong to the state: enum_as_value, set in the state that pb.state(nil) began, is
    /// gone once before is put back. With int64_as_string, -5 stays a number and 1 &lt;&lt; 40
    /// becomes '#1099511627776'. The last row expects d (field 1) ahead of i32 (field 3) even after
    /// no_encode_order.
    /// </summary>
    [Theory]
    [InlineData("return pb.decode('Old', '').rank, decode('').i32", "nil, 0")]
    [InlineData("pb.option('no_default_values') return decode('').i32, decode('').name", "nil, nil")]
    [InlineData("pb.option('use_default_values') local o = pb.decode('Old', '') return o.rank, o.id, o.plain",
        "7, nil, nil")]
    [InlineData("local d, u = pb.defaults('Old'), pb.defaults('game.Unit') return d.rank, d.id, u.kind, u.name, u.squad, u.level",
        "7, nil, NONE, , nil, nil")]
    [InlineData("""
        pb.option('use_default_metatable')
        local o, u = pb.decode('Old', ''), decode('')
        return o.rank, rawget(o, 'rank'), getmetatable(o) == pb.defaults('Old'), u.i32, rawget(u, 'i32'), #u.squad
        """, "7, nil, true, 0, nil, 0")]
    [InlineData("""
        local list, map = {}, {}
        pb.defaults('*array', list)
        local before = pb.defaults('*map', map)
        local u = decode(encode({ squad = { {} }, bag = { a = 1 } }))
        local given = getmetatable(u.squad) == list and getmetatable(u.bag) == map and getmetatable(decode('').tags) == list
        return before, given, pb.defaults('*array', nil) == list, getmetatable(decode('').tags), pb.defaults('*map') == map
        """, "nil, true, true, nil, true")]
    [InlineData("""
        pb.option('use_default_values')
        local before = pb.defaults('Old', { rank = 1, extra = 'x' })
        local o = pb.decode('Old', '\8\5')
        return before, o.id, o.rank, o.extra, o.__index
        """, "nil, 5, 7, nil, nil")]
    [InlineData("""
        pb.option('use_default_values')
        pb.defaults('Old').rank = 3
        local changed = pb.decode('Old', '').rank
        pb.defaults('Old', nil)
        return changed, pb.decode('Old', '').rank
        """, "7, 7")]
    [InlineData("""
        pb.option('use_default_metatable')
        local mine = { rank = 1 }
        local made = pb.defaults('Old')
        local before = pb.defaults('Old', mine)
        local o = pb.decode('Old', '\8\5')
        return before == made, rawget(made, '__index') == made, getmetatable(o) == mine, o.rank, rawget(mine, '__index')
        """, "true, true, true, nil, nil")]
    [InlineData("""
        pb.option('decode_default_message')
        local u = decode('')
        return u.leader.i32, u.leader.leader, u.follow, u.old.rank, u.old.plain
        """, "0, nil, nil, nil, nil")]
    [InlineData("pb.option('enum_as_value') return decode(encode({ kind = 'HERO' })).kind, decode('').kind", "1, 0")]
    [InlineData("""
        pb.option('int64_as_string')
        local u = decode(encode({ i64 = 1 << 40, u64 = -1, s64 = -5, x64 = 7, u32 = 0xFFFFFFFF }))
        return u.i64, u.u64, u.s64, u.x64, u.u32
        """, "#1099511627776, #18446744073709551615, -5, 7, 4294967295")]
    [InlineData("pb.option('int64_as_hexstring') local u = decode(encode({ u64 = -1, i64 = -(1 << 40) })) return u.u64, u.i64",
        "#0xFFFFFFFFFFFFFFFF, #-0x10000000000")]
    [InlineData("return encode({ i64 = '#-0x10' }) == encode({ i64 = -16 }), encode({ u64 = '#18446744073709551615' }) == encode({ u64 = -1 })",
        "true, true")]
    [InlineData("""
        local conv, slice = require('pb.conv'), require('pb.slice')
        pb.option('int64_as_string')
        return conv.encode_sint64(math.mininteger), conv.decode_sint64(-2), conv.encode_double(0.1), conv.encode_sint64(-1),
            slice.unpack(pb.encode('game.Unit', { u64 = -1, i64 = -(1 << 40) }), 'vIvU')
        """, "#18446744073709551615, #9223372036854775807, #4591870180066957722, 1, 32, #-1099511627776, 48, #18446744073709551615")]
    [InlineData("return #encode({ i32 = 0, name = '' }), pb.option('encode_default_values'), #encode({ i32 = 0, name = '' })",
        "0, nil, 5")]
    [InlineData("""
        local before = pb.state(nil)
        local empty = pb.type('Old')
        pb.option('enum_as_value')
        local after = pb.state(before)
        return empty, decode(encode({ kind = 'HERO' })).kind, pb.state() == before, tostring(after):match('^pb.State: ')
        """, "nil, HERO, true, pb.State: ")]
    [InlineData("pb.option('encode_order') pb.option('no_encode_order') return pb.tohex(encode({ i32 = 1, d = 1 }))",
        "09 00 00 00 00 00 00 F0 3F 18 01")]
    public void Options_and_states_shape_what_is_decoded_and_encoded(string script, string expected) =>
        AssertGives(expected, $"""
            local function encode(unit) return pb.encode("game.Unit", unit) end
            local function decode(bytes) return pb.decode("game.Unit", bytes) end
            {script}
            """);

    /// <summary>
    /// A decode hook may change its table and return nothing, or return a value that takes the
    /// message's place, as id 21 becomes 42. A hook has no effect until enable_hooks or
    /// enable_enchooks is on. The empty message in pets[2] comes out unmarked by the hook. In
    /// encode hooks nil keeps the value, so GHOST passes while boss becomes HERO. The last row's
    /// hook adds and removes keys while pets is being encoded; Lua does not allow adding keys
    /// during a next traversal, so the encoder cannot rely on one.
    /// </summary>
    [Theory]
    [InlineData("""
        pb.option('enable_hooks')
        pb.hook('game.Unit', function(u) u.seen = true end)
        local u = decode(encode({ leader = {}, squad = { {} }, pets = { [1] = { i32 = 1 }, [2] = {} } }))
        return u.seen, u.leader.seen, u.squad[1].seen, u.pets[1].seen, u.pets[2].seen
        """, "true, true, true, true, nil")]
    [InlineData("pb.option('enable_hooks') pb.hook('Old', function(o) return o.id * 2 end) return decode(encode({ old = { id = 21 } })).old",
        "42")]
    [InlineData("""
        pb.option('enable_hooks')
        pb.hook('game.Unit.Kind', function(kind) return kind:lower() end)
        local u = decode(encode({ kind = 'HERO', kinds = { 'GHOST' } }))
        return u.kind, u.kinds[1]
        """, "hero, ghost")]
    [InlineData("pb.hook('game.Unit', function() return 1 end) return type(decode(''))", "table")]
    [InlineData("""
        local f = function() end
        pb.hook('game.Unit', f)
        return pb.hook('game.Unit') == f, pb.hook('game.Unit', nil) == f, pb.hook('game.Unit')
        """, "true, true, nil")]
    [InlineData("""
        pb.option('enable_enchooks')
        pb.encode_hook('Old', function(id) return { id = id } end)
        pb.encode_hook('game.Unit.Kind', function(kind) return kind == 'boss' and 'HERO' or nil end)
        local u = decode(encode({ old = 5, kind = 'boss', kinds = { 'boss', 'GHOST' } }))
        return u.old.id, u.kind, u.kinds[1], u.kinds[2]
        """, "5, HERO, HERO, GHOST")]
    [InlineData("""
        local pets = {}
        for i = 1, 20 do pets[i] = { name = 'pet' } end
        pb.option('enable_enchooks')
        pb.encode_hook('game.Unit', function(u)
            for _ = 1, 50 do pets[#pets + 1] = {} end
            pets[1] = nil
            return u.name and { name = u.name:upper() } or nil
        end)
        local u = decode(encode({ pets = pets }))
        return u.pets[2].name
        """, "PET")]
    public void Hooks_see_each_value_of_their_type(string script, string expected) =>
        AssertGives(expected, $"""
            local function encode(unit) return pb.encode("game.Unit", unit) end
            local function decode(bytes) return pb.decode("game.Unit", bytes) end
            {script}
            """);

    /// <summary>
    /// pb.field gives name, number, type, default, label and, in a oneof, its name and index; level
    /// has a oneof of its own, _level. Lua cuts each call but the last in a return list to one
    /// value, so three lookups of unknown names show two nils: the last adds nothing. Old's fields
    /// are compared unsorted, which fixes their order, extensions included. Asked about a message,
    /// pb.enum maps between field names and numbers.
    /// </summary>
    [Theory]
    [InlineData("return pb.type('game.Unit')", ".game.Unit, Unit, message")]
    [InlineData("return pb.type('.game.Unit.Kind')", ".game.Unit.Kind, Kind, enum")]
    [InlineData("return pb.type('game.Unit.BagEntry')", ".game.Unit.BagEntry, BagEntry, map")]
    [InlineData("return pb.type('game.Nobody'), pb.field('game.Unit', 'nothing'), pb.field('Nobody', 1)", "nil, nil")]
    [InlineData("return pb.field('game.Unit', 'kinds')", "kinds, 26, .game.Unit.Kind, nil, packed")]
    [InlineData("return pb.field('game.Unit', 25)", "loose, 25, int32, nil, repeated")]
    [InlineData("return pb.field('game.Unit', 'say')", "say, 41, string, nil, optional, order, 0")]
    [InlineData("return pb.field('game.Unit', 'level')", "level, 16, int32, nil, optional, _level, 1")]
    [InlineData("return pb.field('Old', 'rank')", "rank, 2, int32, 7, optional")]
    [InlineData("return pb.field('Old', 1)", "id, 1, int32, nil, optional")]
    [InlineData("return pb.field('Old', 'tag')", "tag, 102, .Tag, nil, optional")]
    [InlineData("""
        local all = {}
        for name, number, _, _, _, oneof, index in pb.fields('game.Unit') do
            if oneof then all[#all + 1] = name .. number .. oneof .. index end
        end
        table.sort(all)
        return table.concat(all, ' ')
        """, "follow42order0 level16_level1 say41order0 wait40order0")]
    [InlineData("""
        local names = {}
        for name, number in pb.fields('Old') do names[#names + 1] = name .. number end
        return table.concat(names, ' ')
        """, "id1 rank2 plain3 tight4 nick100 marks101 tag102")]
    [InlineData("""
        local kinds = {}
        for name, basename, kind in pb.types() do kinds[name] = basename .. ' ' .. kind end
        return kinds['.game.Unit'], kinds['.game.Unit.Mood'], kinds['.Old']
        """, "Unit message, Mood enum, Old message")]
    [InlineData("return pb.enum('game.Unit.Kind', 5), pb.enum('game.Unit.Kind', 'GHOST'), pb.enum('game.Unit.Kind', 1)",
        "nil, -2, HERO")]
    [InlineData("return pb.enum('game.Unit.Mood', 0), pb.enum('game.Unit.Mood', 'CALM')", "STILL, 0")]
    [InlineData("return pb.enum('game.Unit', 'say'), pb.enum('game.Unit', 30), select('#', pb.enum('game.Unit', 'nothing'))",
        "41, bag, 0")]
    public void Types_fields_and_constants_are_described(string script, string expected) =>
        AssertGives(expected, script);

    /// <summary>
    /// pb.load answers success and an offset, one past the end when all is read. In '\n\255' the
    /// tag is byte 1 and the length at byte 2 never ends, hence false, 2. pb.clear with a name
    /// forgets that type alone, and an unknown name is no error. One row encodes Old before
    /// clearing it, so that a type looked up earlier may not outlive pb.clear. Through pcall Lua
    /// has no call name for the function, so these errors say 'pb.encode' and not 'encode'.
    /// </summary>
    [Theory]
    [InlineData("local ok, at = pb.load(descriptors) return ok, at == #descriptors + 1", "true, true")]
    [InlineData(@"return pb.load('\n\255')", "false, 2")]
    [InlineData(@"pb.load('\n\255') return pb.type('Old')", ".Old, Old, message")]
    [InlineData("pb.clear('game.Unit') pb.clear('game.Nobody') return pb.type('game.Unit'), pb.type('Old')",
        "nil, .Old, Old, message")]
    [InlineData("pb.clear() return pb.type('Old'), pcall(pb.encode, 'Old', { id = 1 })",
        "nil, false, bad argument #1 to 'pb.encode' (type 'Old' does not exists)")]
    [InlineData("pb.encode('Old', { id = 1 }) pb.clear('Old') return pcall(pb.decode, 'Old', '')",
        "false, bad argument #1 to 'pb.decode' (type 'Old' does not exists)")]
    [InlineData("return pb.loadfile('no such file') == nil", "true")]
    public void Loading_answers_where_it_stopped_and_clearing_forgets(string script, string expected) =>
        AssertGives(expected, script);

    /// <summary>
    /// Uses descriptors as ordinary messages: a set built as a Lua table is encoded, and its bytes
    /// are loaded back as types. made.Point names itself in its field next, so a type has to be
    /// found from within itself.
    /// </summary>
    [Fact]
    public void A_descriptor_set_made_in_Lua_loads()
    {
        using var folder = new TempFolder();
        var path = Path.Combine(folder.Path, "descriptor.pb");
        // descriptor.proto imports nothing, so this one file describes FileDescriptorSet and all
        // it contains.
        File.WriteAllBytes(path, new FileDescriptorSet { File = { DescriptorReflection.Descriptor.ToProto() } }
            .ToByteArray());
        Lua.Globals.Set("path", path);
        // pb.clear comes first, so that FileDescriptorSet can be known just from the file written
        // above. Enum values go in as names such as TYPE_SINT32 and come out the same way, as the
        // final TYPE_MESSAGE shows.
        AssertGives("true, -3, a, 1, TYPE_MESSAGE", """
            pb.clear()
            local loaded = pb.loadfile(path)
            local set = { file = { {
                name = "made.proto", package = "made", syntax = "proto3",
                message_type = { { name = "Point", field = {
                    { name = "x", number = 1, label = "LABEL_OPTIONAL", type = "TYPE_SINT32" },
                    { name = "tags", number = 2, label = "LABEL_REPEATED", type = "TYPE_STRING" },
                    { name = "next", number = 3, label = "LABEL_OPTIONAL", type = "TYPE_MESSAGE", type_name = ".made.Point" },
                } } },
            } } }
            local bytes = pb.encode(".google.protobuf.FileDescriptorSet", set)
            assert(pb.load(bytes))
            local point = pb.decode("made.Point", pb.encode("made.Point", { x = -3, tags = { "a" }, next = { x = 1 } }))
            local field = pb.decode(".google.protobuf.FileDescriptorSet", bytes).file[1].message_type[1].field[3]
            return loaded, point.x, point.tags[1], point.next.x, field.type
            """);
    }

    /// <summary>
    /// The first row reads as 300 = AC 02, -1 zigzagged to 01, 'ab' behind its length 02, the group
    /// (v) as 01 05, true as 01, and 'c' behind 01. In unpack, @ gives the position, + moves by an
    /// argument and * moves to one: on bytes 1 to 4, 'v@+v@*vv' gives 1, position 2, skips a byte,
    /// gives 3, position 4, then goes back for 1 and 2. pb.unpack gives one result for each field
    /// and takes no notice of further arguments.
    /// </summary>
    [Theory]
    [InlineData("return pb.tohex(buffer.pack('vjs(v)bt', 300, -1, 'ab', 5, true, 'c'))",
        "AC 02 01 02 61 62 01 05 01 01 63")]
    [InlineData("""
        local format = 'ijIJuUxXyYfFbst'
        return slice.unpack(buffer.pack(format, -5, -5, -5, -5, 7, -1, 9, -9, -3, -3, 0.5, 0.25, false, 'hi', 'a'), format)
        """, "-5, -5, -5, -5, 7, -1, 9, -9, -3, -3, 0.5, 0.25, false, hi, a")]
    [InlineData(@"return slice.unpack('\1\2\3\4', 'v@+v@*vv', 1, 1)", "1, 2, 3, 4, 1, 2")]
    [InlineData(@"return slice.unpack('\1', 'vvv')", "1, nil")]
    [InlineData("return slice.unpack('abc', 'cc', 2, 1)", "ab, c")]
    [InlineData("local b = buffer.new('ab') b:pack('vv', 1, 2) return b:pack('#', 2):tohex(), #b", "61 62 02 01 02, 5")]
    [InlineData("return pb.tohex(buffer.pack('vv#', 1, 2, 0))", "02 01 02")]
    [InlineData("return pb.tohex(pb.pack('Old', 1, nil, { 2, 3 })), pb.tohex(pb.encode('Old', { id = 1, plain = { 2, 3 } }))",
        "08 01 18 02 18 03, 08 01 18 02 18 03")]
    [InlineData("""
        local id, rank, plain, tight, nick = pb.unpack('Old', pb.encode('Old', { id = 3, plain = { 4 }, nick = 'n' }))
        local count = select('#', pb.unpack('game.Unit', ''))
        local fields = 0
        for _ in pb.fields('game.Unit') do fields = fields + 1 end
        return id, rank, plain[1], tight, nick, count == fields, (pb.unpack('game.Unit', ''))
        """, "3, nil, 4, nil, n, true, 0.0")]
    [InlineData("""
        local plain = { 1 }
        local id, rank, back, tight, nick = pb.unpack('Old', pb.encode('Old', { id = 3, plain = { 2 } }), 9, 8, plain, nil, 'x')
        return id, rank, back == plain, #back, tight, nick
        """, "3, nil, false, 1, nil, nil")]
    [InlineData(@"return pb.tohex('\0\171\255'), pb.fromhex(' 00ab\nFF'):byte(1, -1)", "00 AB FF, 0, 171, 255")]
    [InlineData("return pb.tohex(pb.fromhex('abc')), pb.tohex(pb.fromhex('0g1 xx 2')), pb.fromhex('')", "AB, 01, ")]
    [InlineData("return pb.result('hello', 2, -2), pb.result('hello', -3), pb.result('hello', 4, 2)", "ell, llo, ")]
    [InlineData("""
        return (pb.typefmt('sint64')), (pb.typefmt('bytes')), (pb.typefmt('string')), (pb.typefmt('message')),
            (pb.typefmt('enum')), (pb.typefmt('group')), (pb.typefmt('S')), (pb.typefmt('t')), (pb.typefmt('nothing')),
            pb.typefmt('z')
        """, "J, s, t, !, v, g, message, string, !, !, -1")]
    [InlineData("""
        local conv = require('pb.conv')
        return conv.encode_sint32(-1), conv.decode_sint32(1), conv.encode_int32(0xFFFFFFFF), conv.decode_uint32(-1),
            conv.encode_float(1.0), conv.decode_double(conv.encode_double(0.1)), conv.encode_sint64(math.mininteger)
        """, "1, -1, -1, 4294967295, 1065353216, 0.1, -1")]
    public void Raw_values_are_packed_unpacked_and_converted(string script, string expected) =>
        AssertGives(expected, $"""
            local buffer, slice = require('pb.buffer'), require('pb.slice')
            {script}
            """);

    /// <summary>
    /// In the long slice row the bytes are 18 02 AA 01 02 18 05. Unpacking reads tag 24, value 2
    /// and tag 170, which is field 21 with a length; enter takes the length 2 and views the last
    /// two bytes, tag 24 and value 5, at level 2. After leave the level is 1, nothing is left, and
    /// level(1) gives position 8 with bounds 1 and 7. When pb.encode fails, the buffer it was given
    /// still reads k.
    /// </summary>
    [Theory]
    [InlineData("""
        local b = buffer.new('ab')
        b:pack('v', 1)
        local same = pb.encode('Old', { id = 3 }, b) == b
        return #b, b:tohex(), b:tohex(-2), same, tostring(b):match('^pb.Buffer: ') ~= nil
        """, "5, 61 62 01 08 03, 08 03, true, true")]
    [InlineData("local b = buffer('x') local same = b:reset('y', slice('z')) == b local whole = b:result() b:delete() return same, whole, #b",
        "true, yz, 0")]
    [InlineData("local b = buffer() pb.encode('Old', { id = 7 }, b) return pb.decode('Old', b).id", "7")]
    [InlineData("return getmetatable(buffer()) == buffer, buffer.__gc, #slice('abc'), getmetatable(pb.state()).__gc",
        "true, nil, 3, nil")]
    [InlineData("local b = buffer('k') pcall(pb.encode, 'Old', { id = 1, rank = 'x' }, b) return b:result()", "k")]
    [InlineData("""
        local s = slice.new(pb.encode('game.Unit', { leader = { i32 = 5 }, i32 = 2 }))
        local tag, value, leader = s:unpack('vvv')
        s:enter()
        local innerTag, inner = s:unpack('vv')
        local depth = s:level()
        local _, level = s:leave()
        return tag, value, leader, innerTag, inner, depth, level, #s, s:level(1)
        """, "24, 2, 170, 24, 5, 2, 1, 0, 8, 1, 7")]
    [InlineData("local s = slice('abcdef', 2) s:enter(2, -2) return s:result(), #s, s:level(-1)", "bcd, 3, 2, 2, 4")]
    [InlineData("local s = slice('abcdef') s:enter(2, -2) s:unpack('c', 1) return s:level(0)", "1, 1, 6")]
    [InlineData("local s = slice('abc') s:enter(2) return s:reset('xyz', 2) == s, s:result(), s:level(), s:level(3)",
        "true, yz, 1")]
    [InlineData("local s = slice('abc') s:unpack('c', 1) return pb.result(s), s:result(2), tostring(s):match('^pb.Slice: ') ~= nil",
        "bc, c, true")]
    [InlineData("""
        local io = require('pb.io')
        local written = io.dump(path, 'ab', buffer.pack('v', 1))
        local missing, message = io.read(path .. '.none')
        return pb.tohex(written), pb.tohex(io.read(path)), missing, message:find('none') ~= nil, io.write(''), io.dump(path)
        """, "01, 61 62 01, nil, true, , {path}")]
    public void Buffers_gather_and_slices_walk_wire_data(string script, string expected)
    {
        // Each row has its own folder, so the path with .none added cannot meet a file from
        // another row.
        using var folder = new TempFolder();
        var path = Path.Combine(folder.Path, "data");
        Lua.Globals.Set("path", path);
        // The path is known only at run time, so the expected text carries {path} until here;
        // io.dump with nothing to write returns the path itself.
        AssertGives(expected.Replace("{path}", path), $"""
            local buffer, slice = require('pb.buffer'), require('pb.slice')
            {script}
            """);
    }

    /// <summary>
    /// A list ends at its first nil, so { 1, nil, 3 } encodes as { 1 }, and keys that name no field
    /// are passed over. If both members of a oneof are set, both are written, and the later one
    /// names order on decoding. A tag cut off by the end of its message stops decoding there
    /// without an error: leader holds 18 02 FF and gives 2, and the outer i32 after it is still
    /// read as 3. With its types cleared, old encodes to nothing and kind decodes as the number 1.
    /// </summary>
    [Theory]
    [InlineData("return encode({ path = { 1, nil, 3 } }) == encode({ path = { 1 } }), #encode({ tags = { nil, 'b' } })",
        "true, 0")]
    [InlineData("return encode({ nothing = 1, [1] = 2, [true] = 3, i32 = 4 }) == encode({ i32 = 4 })", "true")]
    [InlineData("return pb.tohex(encode({ wait = 1, say = 'a' })), decode(encode({ wait = 1, say = 'a' })).order",
        "C0 02 01 CA 02 01 61, say")]
    [InlineData("return #pb.encode('Old', {}), encode({ on = 1 }) == encode({ on = true }), #encode({ on = false })",
        "0, true, 0")]
    [InlineData(@"local u = decode(encode({ i32 = 5 }) .. '\255') return u.i32, decode('\x97\3\x18\1').i32", "5, 1")]
    [InlineData(@"return decode('\0\0' .. encode({ i32 = 5 })).i32, decode('\xFF\xFF\xFF\xFF\xFF\x7F\x18\1').i32", "5, 1")]
    [InlineData(@"return decode('\xAA\x01\3\x18\2\255\x18\3').leader.i32, decode('\xAA\x01\3\x18\2\255\x18\3').i32",
        "2, 3")]
    [InlineData("""
        local before = encode({ old = { id = 1 }, kind = 'HERO' })
        pb.clear('Old')
        pb.clear('game.Unit.Kind')
        local u = decode(before)
        return pb.tohex(encode({ old = { id = 1 }, kind = 7 })), u.old, u.kind, pcall(encode, { kind = 'HERO' })
        """, ", nil, 1, true, ")]
    public void Odd_tables_and_data_follow_the_library(string script, string expected) =>
        AssertGives(expected, $"""
            local function encode(unit) return pb.encode("game.Unit", unit) end
            local function decode(bytes) return pb.decode("game.Unit", bytes) end
            {script}
            """);

    /// <summary>
    /// The text format names an extension in brackets, qualified by the message it is declared in,
    /// as [Tag.tag]; the Lua table uses the short names nick, marks and tag.
    /// </summary>
    [Fact]
    public void Extensions_agree_with_the_compiler_and_decode_by_their_names()
    {
        Lua.Globals.Set("expected", Compile("--encode=Old", "id: 1 [nick]: 'x' [marks]: -1 [marks]: 2 [Tag.tag] { text: 'y' }"));
        // The comparison with expected runs inside Lua, so the first result stands for byte
        // equality and the others for decoding by name.
        AssertGives("true, x, -1, 2, y", """
            local old = { id = 1, nick = "x", marks = { -1, 2 }, tag = { text = "y" } }
            local back = pb.decode("Old", pb.encode("Old", old))
            return pb.encode("Old", old) == expected, back.nick, back.marks[1], back.marks[2], back.tag.text
            """);
    }

    /// <summary>
    /// Uses pb between two loads, so that a field met while its type is unknown has to find it
    /// later. BA 01 is the tag of field 23, old: it first gets length 00, because id is unknown and
    /// dropped, and after the second load 02 08 01.
    /// </summary>
    [Fact]
    public void Types_come_in_any_order_and_a_field_finds_its_type_when_it_comes()
    {
        // The compiler leaves imported files out of a descriptor set unless told to include them,
        // so this one names Old without describing it.
        Lua.Globals.Set("unitOnly", Compile("--descriptor_set_out=/dev/stdout", ""));
        Lua.Globals.Set("oldOnly", Compile("--descriptor_set_out=/dev/stdout", "", "old.proto"));
        // early is encoded and decoded before oldOnly is loaded, and that order is the test:
        // anything kept from the first use of the field would make late come out as BA 01 00 too.
        // rank's declared 7 shows that the new type's defaults are found as well.
        AssertGives("BA 01 00, nil, BA 01 02 08 01, 1, 7", """
            pb.clear()
            assert(pb.load(unitOnly))
            local early = pb.encode("game.Unit", { old = { id = 1 } })
            local absent = next(pb.decode("game.Unit", early).old)
            assert(pb.load(oldOnly))
            local late = pb.encode("game.Unit", { old = { id = 1 } })
            pb.option("use_default_values")
            local old = pb.decode("game.Unit", late).old
            return pb.tohex(early), absent, pb.tohex(late), old.id, old.rank
            """);
    }

    /// <summary>A hand-made descriptor set may name a field's type without the leading dot.</summary>
    [Fact]
    public void A_type_named_without_its_leading_dot_is_the_type_of_that_full_name()
    {
        var optional = FieldDescriptorProto.Types.Label.Optional;
        var holder = new DescriptorProto
        {
            Name = "A",
            Field =
            {
                new FieldDescriptorProto
                {
                    // The compiler writes type names with a leading dot, so a name without one has
                    // to be put together by hand.
                    Name = "b", Number = 1, Label = optional, Type = FieldDescriptorProto.Types.Type.Message,
                    TypeName = "y.B",
                },
            },
        };
        var held = new DescriptorProto
        {
            Name = "B",
            Field =
            {
                new FieldDescriptorProto
                {
                    // Field 2 makes the inner tag 10 (2 << 3), apart from the outer 0A (1 << 3 |
                    // 2).
                    Name = "w", Number = 2, Label = optional, Type = FieldDescriptorProto.Types.Type.Int32,
                },
            },
        };
        // A comes before B, so the field b names a type that the set has not described yet.
        var file = new FileDescriptorProto { Name = "y.proto", Package = "y", MessageType = { holder, held } };
        Lua.Globals.Set("relative", new FileDescriptorSet { File = { file } }.ToByteArray());
        // In the middle of the list, select(3, ...) is cut to one value, the field's type, which
        // pb gives with its dot. 0A 02 10 02 is field 1 of length 2 holding field 2 = 2.
        AssertGives(".y.B, 0A 02 10 02, 2", """
            assert(pb.load(relative))
            local bytes = pb.encode('y.A', { b = { w = 2 } })
            return select(3, pb.field('y.A', 'b')), pb.tohex(bytes), pb.decode('y.A', bytes).b.w
            """);
    }

    /// <summary>
    /// Being named by a field is enough for a type to be known as a message without fields. A type
    /// that pb.clear removed is different: using it is an error.
    /// </summary>
    [Fact]
    public void A_type_that_a_field_names_is_there_without_fields_until_it_comes()
    {
        Lua.Globals.Set("unitOnly", Compile("--descriptor_set_out=/dev/stdout", ""));
        // listed becomes the kind, 'message', when .Old turns up, so the first result tells both
        // that it is listed and as what. id is an unknown key here, so encoding succeeds with 0
        // bytes, and decoding skips tag 8 and leaves an empty table.
        AssertGives("message, nil, true, 0, nil, .Old, Old, message", """
            pb.clear()
            assert(pb.load(unitOnly))
            local listed = false
            for name, _, kind in pb.types() do listed = listed or name == '.Old' and kind end
            local ok, bytes = pcall(pb.encode, 'Old', { id = 1 })
            return listed, pb.field('Old', 'id'), ok, #bytes, next(pb.decode('Old', '\8\1')), pb.type('Old')
            """);
    }

    /// <summary>
    /// An expected text may be part of the error, since Lua's error() puts a position before 'no
    /// old ones'. Limits are tried just past the edge: 1 &lt;&lt; 31 is one more than int32 holds,
    /// and '#0x10000000000000000' is 2^64. In '\x18\255' the tag is byte 1, so the broken varint is
    /// at offset 2. The last row wraps a message 200 times from the inside out, each time putting
    /// leader's tag AA 01 and the length in front; from 128 on the length takes two bytes, as 130
    /// would be 82 01.
    /// </summary>
    [Theory]
    [InlineData("pb.encode('game.Unit', { i32 = 1 << 31 })", "int32 out of range for field 'i32', got 2147483648")]
    [InlineData("pb.encode('game.Unit', { u32 = -1 })", "uint32 out of range for field 'u32', got -1")]
    [InlineData("pb.encode('game.Unit', { kind = 1.5 })", "integer expected at enum field 'kind', got number")]
    [InlineData("pb.encode('game.Unit', { i64 = '99999999999999999999' })",
        "number/'#number' expected for field 'i64', got string")]
    [InlineData("pb.encode('game.Unit', { u64 = '#0x10000000000000000' })",
        "number/'#number' expected for field 'u64', got string")]
    [InlineData("local u = {} u.leader = u pb.encode('game.Unit', u)", "contains itself")]
    [InlineData("pb.option('enable_hooks') pb.hook('Old', function() error('no old ones') end) pb.decode('Old', '')",
        "no old ones")]
    [InlineData("pb.option('enable_enchooks') pb.encode_hook('Old', function() return 5 end) pb.encode('Old', {})",
        "bad argument #2 to 'encode' (table expected, got number)")]
    [InlineData("require('pb.buffer').pack('z', 1)", "invalid formater: 'z'")]
    [InlineData("require('pb.buffer').pack('(v', 1)", "bad argument #2 to 'pack' (unmatch '(' in format)")]
    [InlineData("require('pb.buffer').pack('v', {})", "bad argument #2 to 'pack' (number/string expected, got table)")]
    [InlineData("require('pb.buffer').new():pack('#', 2)", "encode bytes failed")]
    [InlineData(@"require('pb.slice').unpack('\255', 'v')", "invalid varint value at offset 1")]
    [InlineData("require('pb.slice').unpack('ab', 'c', 5)", "invalid sub string at offset 1")]
    [InlineData(@"require('pb.slice').new('\5a'):enter()", "calling 'enter' on bad self (bytes wireformat expected at offset 1)")]
    [InlineData("require('pb.buffer').pack(5, 'v')", "bad argument #1 to 'pack' (invalid formater: '5')")]
    [InlineData("require('pb.slice').level(5)", "bad argument #1 to 'level' (pb.Slice expected, got number)")]
    [InlineData(@"pb.decode('game.Unit', '\x18\255')", "invalid varint value at offset 2")]
    [InlineData("""
        local bytes = ''
        for _ = 1, 200 do bytes = '\xAA\x01' .. (#bytes < 128 and string.char(#bytes)
            or string.char(#bytes % 128 + 128, #bytes // 128)) .. bytes end
        pb.decode('game.Unit', bytes)
        """, "it is nested too deeply")]
    public void Bad_input_is_an_error(string script, string message) => AssertFails(message, script);

    /// <summary>
    /// An error is an acceptable answer to damaged input. What counts is that pb still decodes the
    /// undamaged message after the thousand rounds.
    /// </summary>
    [Fact]
    public void Damaged_messages_and_descriptors_never_harm_the_environment()
    {
        // The seed is fixed so that a failing run can be repeated. damage replaces one byte at a
        // random place and keeps the length. A damaged descriptor set may still load and change
        // types, so the good one is loaded again at the end of each round. The final decode is
        // outside pcall, so an error there fails the test.
        Lua.Run("""
            local message = pb.encode("game.Unit", { squad = { { bag = { a = 1 }, path = { 1 } } }, say = "x" })
            local function damage(bytes)
                local at = math.random(#bytes)
                return bytes:sub(1, at - 1) .. string.char(math.random(0, 255)) .. bytes:sub(at + 1)
            end
            math.randomseed(1)
            for _ = 1, 1000 do
                pcall(pb.decode, "game.Unit", damage(message))
                pcall(require("pb.slice").unpack, damage(message), "v s v v s q d")
                pcall(function()
                    local s = require("pb.slice").new(damage(message))
                    s:unpack("v")
                    s:enter():unpack("v v")
                    s:enter()
                end)
                pcall(pb.load, damage(descriptors))
                pcall(pb.decode, "game.Unit", message)
                pb.load(descriptors)
            end
            intact = pb.decode("game.Unit", message)
            """);
        AssertGives("1", "return intact.squad[1].bag.a");
    }
}
