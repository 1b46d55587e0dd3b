/*
 * Checks pb's raw-wire functions with rows of two strings, a Lua case and the text its results
 * must show. Each static table feeds a test method that passes the case to Run and compares the
 * answer exactly. Run hands the case to the Lua chunk in Harness, which calls it under pcall and
 * turns the results into text, so an answer starts with true or false, and an error often names
 * its place as case:1:. File cases need the global folder set beforehand. The deviations at the
 * end carry two answers, pb's and the library's.
 */
namespace Brovik.Tests;

/// <summary>
/// pb's submodules for raw wire data, and its functions on bytes, held against lua-protobuf: each case is a script
/// whose results, and errors to the word, are those the library gives, recorded from it. The differences that are
/// meant are a table of their own, beside what the library answers there.
/// </summary>
public class ProtobufWireLibraryTests : LuaFixture
{
    // Runs one case, a Lua expression or a chunk that returns, and shows what its pcall gave: strings quoted with
    // their bytes above 127 as escapes, floats with an "f", and buffers and slices by their class.
    const string Harness = """
        local case = ...
        local pb, buffer, slice, conv = require("pb"), require("pb.buffer"), require("pb.slice"), require("pb.conv")
        local function show(value)
            local kind = type(value)
            if kind == "string" then
                return (string.format("%q", value):gsub("\n", "n"):gsub("[\128-\255]", function(c) return "\\" .. c:byte() end))
            end
            if kind == "number" then
                return math.type(value) == "integer" and tostring(value) or string.format("%.17g", value) .. "f"
            end
            if kind == "userdata" then return (tostring(value):match("^[%w.]+")) end
            return kind == "table" and kind or tostring(value)
        end
        local body = (case:find("return ") and "" or "return ") .. case
        local chunk = assert(load("local pb, buffer, slice, conv = ... " .. body, "=case"))
        local results = table.pack(pcall(chunk, pb, buffer, slice, conv))
        for i = 1, results.n do results[i] = show(results[i]) end
        return table.concat(results, " ")
        """;

    /// <summary>
    /// Letters narrow their argument to the C type first. For 0x80000000, i writes the
    /// sign-extended ten bytes 80 80 80 80 F8 FF FF FF FF 01, and j zigzags the same -2147483648 to
    /// 4294967295, FF FF FF FF 0F; d keeps the low 32 bits, so 0x100000000 becomes four zero bytes.
    /// In the row of 300 bytes, '#' with offset 1 puts 299 = AB 02 after the first byte.
    /// Parentheses nest to 100, and a hundred empty ones take 100 bytes, since each adds one length
    /// byte. Backslashes are doubled so that Lua, not C#, reads the escapes.
    /// </summary>
    public static TheoryData<string, string> Packing => new()
    {
        // The raw letters take integers and integer strings, and wrap as the C types do.
        { "pb.tohex(buffer.pack('vdq', -1, -1, -1))",
            "true \"FF FF FF FF FF FF FF FF FF 01 FF FF FF FF FF FF FF FF FF FF FF FF\"" },
        { "pb.tohex(buffer.pack('vdq', 0x100000000, 0x100000000, 0x100000000))",
            "true \"80 80 80 80 10 00 00 00 00 00 00 00 00 01 00 00 00\"" },
        { "pb.tohex(buffer.pack('iju', 0x80000000, 0x80000000, -1)), pb.tohex(buffer.pack('xy', 0x100000001, -2))",
            "true \"80 80 80 80 F8 FF FF FF FF 01 FF FF FF FF 0F FF FF FF FF 0F\" \"01 00 00 00 FE FF FF FF\"" },
        { "pb.tohex(buffer.pack('IJU', math.mininteger, math.maxinteger, -1)), pb.tohex(buffer.pack('XY', -2, math.mininteger))",
            "true \"80 80 80 80 80 80 80 80 80 01 FE FF FF FF FF FF FF FF FF 01 FF FF FF FF FF FF FF FF FF 01\" \"FE FF FF FF FF FF FF FF 00 00 00 00 00 00 00 80\"" },
        { "pb.tohex(buffer.pack('vvvvv', '12', '#-12', '#0xFF', ' 0x10 ', '1e2'))",
            "true \"0C F4 FF FF FF FF FF FF FF FF 01 FF 01 10 64\"" },
        { "pb.tohex(buffer.pack('vvvvvv', '', '#', '-', '0x', '12\\0zz', '--12'))",
            "true \"00 00 00 00 0C 0C\"" },
        { "pb.tohex(buffer.pack('vvv', '18446744073709551615', '99999999999999999999', '#0x1FFFFFFFFFFFFFFFF'))",
            "true \"FF FF FF FF FF FF FF FF FF 01 FF FF BF 98 D6 C5 D7 E3 6B FF FF FF FF FF FF FF FF FF 01\"" },
        { "pb.tohex(buffer.pack('vi', 1.0, 2^53))",
            "true \"01 00\"" },
        { "buffer.pack('v', 1.5)",
            "false \"case:1: integer format error: '1.5'\"" },
        { "buffer.pack('d', 0/0)",
            "false \"case:1: integer format error: '-nan'\"" },
        { "buffer.pack('q', 'abc')",
            "false \"case:1: integer format error: 'abc'\"" },
        { "buffer.pack('v', '#12x')",
            "false \"case:1: integer format error: '#12x'\"" },
        { "buffer.pack('v', true)",
            "false \"case:1: bad argument #2 to 'pack' (number/string expected, got boolean)\"" },
        { "buffer.pack('d')",
            "false \"case:1: bad argument #2 to 'pack' (number/string expected, got no value)\"" },
        { "buffer.pack('q', {})",
            "false \"case:1: bad argument #2 to 'pack' (number/string expected, got table)\"" },
        { "buffer.pack('i', 1.5)",
            "false \"case:1: bad argument #2 to 'pack' (number/'#number' expected for type 'int32', got string)\"" },
        { "buffer.pack('J', 'abc')",
            "false \"case:1: bad argument #2 to 'pack' (number/'#number' expected for type 'sint64', got string)\"" },
        { "buffer.pack('U', nil)",
            "false \"case:1: bad argument #2 to 'pack' (number/'#number' expected for type 'uint64', got nil)\"" },
        { "buffer.pack('y')",
            "false \"case:1: bad argument #2 to 'pack' (number/'#number' expected for type 'sfixed32', got no value)\"" },
        { "buffer.pack('X', {})",
            "false \"case:1: bad argument #2 to 'pack' (number/'#number' expected for type 'fixed64', got table)\"" },
        // Floats, booleans and bytes.
        { "pb.tohex(buffer.pack('fFfF', 1, 1.5, '0.5', 1e300))",
            "true \"00 00 80 3F 00 00 00 00 00 00 F8 3F 00 00 00 3F 9C 75 00 88 3C E4 37 7E\"" },
        { "buffer.pack('f', '#12')",
            "false \"case:1: bad argument #2 to 'pack' (number/'#number' expected for type 'float', got string)\"" },
        { "buffer.pack('F', true)",
            "false \"case:1: bad argument #2 to 'pack' (number/'#number' expected for type 'double', got boolean)\"" },
        { "pb.tohex(buffer.pack('bbbbb', true, false, nil, 0, 'x'))",
            "true \"01 00 00 01 01\"" },
        { "pb.tohex(buffer.pack('stc', 'ab', buffer.new('cd'), slice.new('ef')))",
            "true \"02 61 62 02 63 64 65 66\"" },
        { "pb.tohex(buffer.pack('s', string.rep('a', 200)):sub(1, 11))",
            "true \"C8 01 61 61 61 61 61 61 61 61 61\"" },
        { "buffer.pack('s', 12)",
            "false \"case:1: bad argument #2 to 'pack' (string/buffer/slice expected, got number)\"" },
        { "buffer.pack('c', {})",
            "false \"case:1: bad argument #2 to 'pack' (string/buffer/slice expected, got table)\"" },
        { "buffer.pack('t', 12)",
            "false \"case:1: bad argument #2 to 'pack' (string expected for type 'string', got number)\"" },
        { "buffer.pack('t')",
            "false \"case:1: bad argument #2 to 'pack' (string expected for type 'string', got no value)\"" },
        { "buffer.pack('S', 'ab')",
            "false \"case:1: bad argument #2 to 'pack' (unknown type message)\"" },
        { "buffer.pack('g', 1)",
            "false \"case:1: bad argument #2 to 'pack' (unknown type group)\"" },
        // The format.
        { "buffer.pack(''), buffer.pack('v\\0v', 1, 2)",
            "true \"\" \"\\1\"" },
        { "buffer.pack('v v', 1, 2)",
            "false \"case:1: bad argument #1 to 'pack' (invalid formater: ' ')\"" },
        { "buffer.pack('z')",
            "false \"case:1: bad argument #1 to 'pack' (invalid formater: 'z')\"" },
        { "buffer.pack('@', 1)",
            "false \"case:1: bad argument #1 to 'pack' (invalid formater: '@')\"" },
        { "buffer.pack(12)",
            "false \"case:1: bad argument #1 to 'pack' (invalid formater: '1')\"" },
        { "buffer.pack()",
            "false \"case:1: bad argument #1 to 'pack' (string expected, got no value)\"" },
        { "buffer.pack(slice.new('v'))",
            "false \"case:1: bad argument #1 to 'pack' (string expected, got pb.Slice)\"" },
        { "pb.tohex(buffer.pack('()(v)((v)v)', 1, 2, 3))",
            "true \"00 01 01 03 01 02 03\"" },
        { "pb.tohex(buffer.pack('(s)', string.rep('a', 200)):sub(1, 8))",
            "true \"CA 01 C8 01 61 61 61 61\"" },
        { "buffer.pack('(v', 1)",
            "false \"case:1: bad argument #2 to 'pack' (unmatch '(' in format)\"" },
        { "buffer.pack('v)', 1)",
            "false \"case:1: bad argument #1 to 'pack' (unexpected ')' in format)\"" },
        { "buffer.pack(string.rep('(', 101) .. string.rep(')', 101))",
            "false \"case:1: bad argument #1 to 'pack' (format level overflow)\"" },
        { "#buffer.pack(string.rep('(', 100) .. string.rep(')', 100))",
            "true 100" },
        // '#' puts the length of what follows an offset from 0 before it.
        { "local b = buffer.new('abcdef') return b:pack('#', 1):tohex(), b:pack('#', 0):tohex()",
            "true \"61 05 62 63 64 65 66\" \"07 61 05 62 63 64 65 66\"" },
        { "local b = buffer.new('abcdef') return b:pack('#', 6):tohex(), pcall(b.pack, b, '#', 8)",
            "true \"61 62 63 64 65 66 00\" false \"encode bytes failed\"" },
        { "buffer.new('abcdef'):pack('#', -1)",
            "false \"case:1: encode bytes failed\"" },
        { "buffer.new('x'):pack('#', '1.5')",
            "false \"case:1: integer format error: '1.5'\"" },
        { "pb.tohex(buffer.new('ab'):pack('(vv#)', 1, 2, 3):result()), pb.tohex(buffer.new('ab'):pack('(vv#)', 1, 2, 1):result())",
            "true \"61 62 03 02 01 02\" \"61 04 03 00 01 02\"" },
        { "pb.tohex(buffer.new(string.rep('x', 300)):pack('#', 1):result(1, 4))",
            "true \"78 AB 02 78\"" },
        // As a method, the buffer is the result and keeps what was written before an error.
        { "local b = buffer.new('a') return b:pack('v', 1) == b, select('#', b:pack('')), pb.tohex(b:result())",
            "true true 1 \"61 01\"" },
        { "local b = buffer.new('a') local ok = pcall(b.pack, b, 'vv', 1, {}) return ok, pb.tohex(b:result())",
            "true false \"61 01\"" },
        { "local b = buffer.new() return b:pack('z')",
            "false \"case:1: calling 'pack' on bad self (invalid formater: 'z')\"" },
        { "local b = buffer.new() return b:pack()",
            "false \"case:1: bad argument #1 to 'pack' (string expected, got no value)\"" },
        { "local b = buffer.new() return b:pack('(')",
            "false \"case:1: bad argument #1 to 'pack' (unmatch '(' in format)\"" },
        { "local b = buffer.new() return b:pack('v', {})",
            "false \"case:1: bad argument #2 to 'pack' (number/string expected, got table)\"" },
        { "local t = { pack = buffer.pack } return t:pack('v', 1)",
            "false \"case:1: calling 'pack' on bad self (string expected, got table)\"" },
    };

    /// <summary>
    /// Reading goes letter by letter until the data runs out; that letter gives one nil and the
    /// rest give nothing, so 'iju' on five bytes shows -1 nil. Lengths are read as signed 32-bit
    /// numbers: 0xFFFFFF9C is -100 and counts as invalid, 0xFFFFFF9B is -101 and counts as
    /// unfinished, and 0x100000001 is reported as 1. Offset 6 in those rows is just past the five
    /// length bytes. Under the int64 options a value becomes a '#' string outside -2^31 to 2^32 -
    /// 1: 4294967295 stays a number, and 1 &lt;&lt; 32 becomes '#0x100000000'.
    /// </summary>
    public static TheoryData<string, string> Unpacking => new()
    {
        { "slice.unpack('\\255\\255\\255\\255\\255\\255\\255\\255\\255\\1', 'v'), slice.unpack('\\128\\128\\128\\128\\8', 'v')",
            "true -1 2147483648" },
        { "slice.unpack('\\255\\255\\255\\255\\15', 'iju')",
            "true -1 nil" },
        { "slice.unpack('\\128\\128\\128\\128\\16', 'iju')",
            "true 0 nil" },
        { "slice.unpack('\\255\\255\\255\\255\\255\\255\\255\\255\\255\\1', 'IJU')",
            "true -1 nil" },
        { "slice.unpack('\\255\\255\\255\\255\\255\\255\\255\\255\\255\\127', 'v')",
            "true -1" },
        { "slice.unpack('\\255\\255\\255\\255\\255\\255\\255\\255\\255\\255\\1', 'v')",
            "false \"case:1: invalid varint value at offset 1\"" },
        { "slice.unpack(buffer.pack('dxy', -1, -1, -1), 'dxy')",
            "true 4294967295 4294967295 -1" },
        { "slice.unpack(buffer.pack('qXY', -1, -2, -3), 'qXY')",
            "true -1 -2 -3" },
        { "slice.unpack(buffer.pack('bbfF', 0, 5, 0.5, 0.1), 'bbfF')",
            "true true true 0.5f 0.10000000000000001f" },
        { "slice.unpack(buffer.pack('stS', 'ab', 'cd', 'ef'), 'stS')",
            "false \"case:1: bad argument #4 to 'pack' (unknown type message)\"" },
        // A value that the data has no bytes for is nil and ends the reading, as it does for any letter.
        { "slice.unpack('\\1\\2', 'vvvv')",
            "true 1 2 nil" },
        { "slice.unpack('', 'v'), slice.unpack('', 'z'), slice.unpack('', ' ')",
            "true nil nil nil" },
        { "slice.unpack('\\1', 'v*v@', 1)",
            "true 1 1 2" },
        { "slice.unpack('\\1', 'vv@')",
            "true 1 nil" },
        { "select('#', slice.unpack('abc', '\\0v'))",
            "true 0" },
        // What is there but is not a value.
        { "slice.unpack('\\255', 'v')",
            "false \"case:1: invalid varint value at offset 1\"" },
        { "slice.unpack('\\128\\128', 'i')",
            "false \"case:1: invalid varint value at offset 1\"" },
        { "slice.unpack('abc', 'd')",
            "false \"case:1: invalid fixed32 value at offset 1\"" },
        { "slice.unpack('abcdefg', 'F')",
            "false \"case:1: invalid fixed64 value at offset 1\"" },
        { "slice.unpack('\\5ab', 's')",
            "false \"case:1: invalid bytes value at offset 1\"" },
        { "slice.unpack('\\5ab', 't')",
            "false \"case:1: unfinished bytes (len 5 at offset 2)\"" },
        { "slice.unpack('\\255', 'S')",
            "false \"case:1: invalid bytes length: 0 (at offset 1)\"" },
        { "slice.unpack(buffer.pack('v', 0xFFFFFFFF) .. 'abc', 't')",
            "false \"case:1: invalid bytes length: -1 (at offset 6)\"" },
        { "slice.unpack(buffer.pack('v', 0xFFFFFF9B), 'S')",
            "false \"case:1: unfinished bytes (len -101 at offset 6)\"" },
        { "slice.unpack(buffer.pack('v', 0xFFFFFF9C), 'S')",
            "false \"case:1: invalid bytes length: -100 (at offset 6)\"" },
        { "slice.unpack(buffer.pack('v', 0x100000001) .. 'a', 't')",
            "false \"case:1: invalid bytes length: 1 (at offset 6)\"" },
        { "slice.unpack('xx\\5ab', '+t', 2)",
            "false \"case:1: unfinished bytes (len 5 at offset 4)\"" },
        { "slice.unpack('abc', 'g')",
            "false \"case:1: unknown type group (10)\"" },
        { "slice.unpack('abc', 'z')",
            "false \"case:1: bad argument #1 to 'unpack' (invalid formater: 'z')\"" },
        { "slice.unpack('abc', 'v v')",
            "false \"case:1: bad argument #1 to 'unpack' (invalid formater: ' ')\"" },
        { "slice.unpack('abc', '(')",
            "false \"case:1: bad argument #1 to 'unpack' (invalid formater: '(')\"" },
        // Raw bytes, which are at least one.
        { "slice.unpack('abcdef', 'cc', 2, 4)",
            "true \"ab\" \"cdef\"" },
        { "slice.unpack('abcdef', 'c', 6)",
            "true \"abcdef\"" },
        { "slice.unpack('abcdef', 'c', 7)",
            "false \"case:1: invalid sub string at offset 1\"" },
        { "slice.unpack('abcdef', 'c', 0)",
            "false \"case:1: invalid sub string at offset 1\"" },
        { "slice.unpack('abcdef', 'c@', '3')",
            "true \"abc\" 4" },
        { "slice.unpack('abcdef', 'c', 1.5)",
            "false \"case:1: bad argument #3 to 'unpack' (number has no integer representation)\"" },
        { "slice.unpack('abcdef', 'c', '#3')",
            "false \"case:1: bad argument #3 to 'unpack' (number expected, got string)\"" },
        { "slice.unpack('abcdef', 'c')",
            "false \"case:1: bad argument #1 to 'unpack' (format argument exceed)\"" },
        { "slice.unpack('abcdef', 'c*')",
            "false \"case:1: bad argument #1 to 'unpack' (format argument exceed)\"" },
        // The data and the format.
        { "slice.unpack(buffer.new('xy'), 'c', 2), slice.unpack(slice.new('xyz', 2), 'c', 2)",
            "true \"xy\" \"yz\"" },
        { "slice.unpack(5, 'c', 1)",
            "false \"case:1: bad argument #1 to 'unpack' (string/buffer/slice expected, got number)\"" },
        { "slice.unpack({}, 'v')",
            "false \"case:1: bad argument #1 to 'unpack' (string/buffer/slice expected, got table)\"" },
        { "slice.unpack('abc')",
            "false \"case:1: bad argument #2 to 'unpack' (string expected, got no value)\"" },
        { "slice.unpack('abc', 118)",
            "false \"case:1: bad argument #1 to 'unpack' (invalid formater: '1')\"" },
        { "slice.new('abc'):unpack(5)",
            "false \"case:1: calling 'unpack' on bad self (invalid formater: '5')\"" },
        { "slice.new('abc'):unpack()",
            "false \"case:1: bad argument #1 to 'unpack' (string expected, got no value)\"" },
        { "slice.new('xyz'):unpack('v', 5)",
            "true 120" },
        { "local t = { unpack = slice.unpack } return t:unpack('v')",
            "false \"case:1: calling 'unpack' on bad self (string/buffer/slice expected, got table)\"" },
        // 64-bit values as the option says.
        { "pb.option('int64_as_string') return slice.unpack(buffer.pack('vIJUXY', -1, -1, 1 << 40, -1, -1, -(1 << 40)), 'vIJUXY')",
            "true \"#18446744073709551615\" -1 \"#1099511627776\" \"#18446744073709551615\" \"#18446744073709551615\" \"#-1099511627776\"" },
        { "pb.option('int64_as_hexstring') return slice.unpack(buffer.pack('vqIiu', -1, 1 << 32, -(1 << 31) - 1, -1, -1), 'vqIiu')",
            "true \"#0xFFFFFFFFFFFFFFFF\" \"#0x100000000\" \"#-0x80000001\" -1 4294967295" },
        { "pb.option('int64_as_string') return slice.unpack(buffer.pack('vIY', 0xFFFFFFFF, -(1 << 31), 0xFFFFFFFF), 'vIY')",
            "true 4294967295 -2147483648 4294967295" },
    };

    /// <summary>
    /// level(n) gives a view's position, first byte and last byte, counted in the whole data, while
    /// @ counts from the view's first byte. On '\1\4abcd\9', v reads 1, then enter() takes the
    /// length 4: the new view is 3 3 6, the one below it stands at 7, past the value, and @ gives
    /// 1. level(0) is the whole data, level(-1) the current view and level(-2) the one below. * and
    /// + stop one past the view's end, so '*' to 5 and to 6 both give 5 in those four bytes.
    /// </summary>
    public static TheoryData<string, string> Views => new()
    {
        // A slice keeps its whole data, and the view is from i to j of it.
        { "local s = slice.new('abcdef', 2) return s:result(), #s, s:level(), s:level(1)",
            "true \"bcdef\" 5 1 2 1 6" },
        { "local s = slice.new('abcdef', -2) return s:result(), s:level(1)",
            "true \"ef\" 5 1 6" },
        { "local s = slice.new('abcdef', 2, -2) return s:result(), s:level(1)",
            "true \"bcde\" 2 1 5" },
        { "local s = slice.new('abcdef', 8) return s:result(), #s, s:level(1)",
            "true \"\" 0 8 1 7" },
        { "local s = slice.new('abcdef', 3, 2) return s:result(), s:level(1)",
            "true \"\" 3 1 2" },
        { "local s = slice.new('abcdef', 0, 0) return s:result(), s:level(1)",
            "true \"\" 1 1 0" },
        { "local s = slice('abc', nil, 2) return s:result(), slice.new(buffer.new('xyz'), 2):result()",
            "true \"ab\" \"yz\"" },
        { "local s = slice.new() return s:level(), #s, s:result(), s:unpack('v'), s:level(1)",
            "true 0 0 \"\" nil" },
        { "slice.new(''):level(), slice.new(nil):level()",
            "true 1 0" },
        { "slice.new(5)",
            "false \"case:1: bad argument #1 to 'new' (string/buffer/slice expected, got number)\"" },
        { "slice.new('abc', 'x')",
            "false \"case:1: bad argument #2 to 'new' (number expected, got string)\"" },
        { "slice.new('abc', 1.5)",
            "false \"case:1: bad argument #2 to 'new' (number has no integer representation)\"" },
        { "slice.new('abc', 1, {})",
            "false \"case:1: bad argument #3 to 'new' (number expected, got table)\"" },
        { "slice.new('abc', '2'):result()",
            "true \"bc\"" },
        // Positions in unpack count from the view's first byte.
        { "local s = slice.new('abcdef', 3) return s:unpack('@'), s:unpack('*@', 1), s:unpack('*@', 0), s:unpack('*@', -1)",
            "true 3 1 1 6" },
        { "local s = slice.new('abcdef') return s:unpack('*@', -6), s:unpack('*@', -7), s:unpack('*@', 7), s:unpack('*@', 100)",
            "true 1 1 7 7" },
        { "local s = slice.new('abcdef', 3) return s:unpack('+@', -2), s:unpack('+@', 3), s:unpack('+@', 4), s:unpack('+@', 0)",
            "true 1 4 7 7" },
        { "local s = slice.new('abcdef') return s:unpack('*'), s:unpack('+')",
            "false \"case:1: calling 'unpack' on bad self (format argument exceed)\"" },
        { "slice.new('abc'):unpack('*', 'x')",
            "false \"case:1: bad argument #2 to 'unpack' (number expected, got string)\"" },
        { "slice.new('abc'):unpack('+', 1.5)",
            "false \"case:1: bad argument #2 to 'unpack' (number has no integer representation)\"" },
        { "slice.new('abc'):unpack('*', nil)",
            "false \"case:1: bad argument #2 to 'unpack' (number expected, got nil)\"" },
        // In a part entered with enter(i, j), whose position may lie before its first byte.
        { "local s = slice.new('abcdef') s:enter(4, 1) return s:unpack('+@', 0), s:unpack('+@', -1), s:unpack('+@', -2), s:level(2)",
            "true 4 3 1 1 1 3" },
        { "local s = slice.new('abcdef', 3) s:enter(3, 4) return s:unpack('@'), s:unpack('+@', 1), s:unpack('+@', 9)",
            "true 1 2 3" },
        { "local s = slice.new('abcdef') s:enter(3, 1) return s:unpack('@'), s:unpack('*@', 1), s:unpack('*@', -1), s:unpack('+@', 3)",
            "true 3 1 2 3" },
        { "local s = slice.new('abcdef') return s:unpack('*vvvvvv*v', 1, 2)",
            "true 97 98 99 100 101 102 98" },
        // The position moves past each value read, up to an error.
        { "local s = slice.new('\\1\\2\\255') local ok = pcall(s.unpack, s, 'vvv') return ok, #s, s:unpack('@')",
            "true false 1 3" },
        // A string's length that was read is passed, though the string is not there; a raw bytes' is not.
        { "local s = slice.new('\\1\\5ab') local ok = pcall(s.unpack, s, 'vt') return ok, #s, s:unpack('@')",
            "true false 2 3" },
        { "local s = slice.new('\\1\\255\\255\\255\\255\\255\\255\\255\\255\\255\\1') local ok = pcall(s.unpack, s, 'vS') return ok, #s, s:unpack('@')",
            "true false 0 12" },
        { "local s = slice.new('\\1\\5ab') local ok = pcall(s.unpack, s, 'vs') return ok, #s, s:unpack('@')",
            "true false 3 2" },
        { "local s = slice.new('\\1\\2\\3') return s:unpack('vv'), #s, s:unpack('v'), #s, s:unpack('v'), #s",
            "true 1 1 3 0 nil 0" },
        // Enter() takes the value at the position, enter(i, j) a part of what is left.
        { "local s = slice.new('\\1\\4abcd\\9') s:unpack('v') return s:enter() == s, s:unpack('@'), #s, s:level(), s:level(1), s:level(2)",
            "true true 1 4 2 7 3 3 6" },
        { "local s = slice.new('\\1\\4abcd\\9') s:unpack('v') s:enter() return s:level(0), s:level(-1), s:level(-2), s:level(-3), s:level(3)",
            "true 1 3 7 1" },
        { "local s = slice.new('\\1\\4abcd\\9') s:unpack('v') s:enter() return s:unpack('*@', 5), s:unpack('*@', 6), s:unpack('*@', -1)",
            "true 5 5 4" },
        { "local s = slice.new('\\1\\4abcd\\9') s:unpack('v') s:enter() s:unpack('c', 4) return s:unpack('v'), s:leave(), s:unpack('v'), #s",
            "true nil pb.Slice 9 0" },
        { "local s = slice.new('xx\\1ab', 2) s:unpack('c', 1) s:enter() return s:level(2), s:result()",
            "true 4 \"a\"" },
        { "slice.new('\\9ab'):enter()",
            "false \"case:1: calling 'enter' on bad self (bytes wireformat expected at offset 1)\"" },
        { "slice.new(''):enter()",
            "false \"case:1: calling 'enter' on bad self (bytes wireformat expected at offset 1)\"" },
        { "local s = slice.new('\\1\\5a\\9b\\2c') s:unpack('v') s:enter() s:unpack('c', 1) return pcall(s.enter, s)",
            "true false \"bad argument #1 to 'pb.slice.enter' (bytes wireformat expected at offset 2)\"" },
        { "local s = slice.new('abcdef') s:unpack('c', 1) s:enter(1) return s:level(), s:level(2), s:result(), #s, s:level(1)",
            "true 2 1 \"abcde\" 5 2 1 6" },
        { "local s = slice.new('abcdef') s:unpack('c', 1) s:enter(-2) return s:result(), s:level(2)",
            "true \"de\" 4 2 5" },
        { "local s = slice.new('abcdef') s:unpack('c', 1) s:enter(2, 100) return s:result(), s:level(2)",
            "true \"bcde\" 2 2 5" },
        { "local s = slice.new('abcdef') s:enter(8) return s:level(2), #s, s:unpack('v'), s:unpack('@')",
            "true 8 0 nil 8" },
        { "local s = slice.new('\\1\\6abcdef\\9') s:unpack('v') s:enter() s:unpack('c', 2) s:enter(2, 3) return s:level(3), s:unpack('@'), s:result()",
            "true 4 0 \"bc\"" },
        { "slice.new('abc'):enter('x')",
            "false \"case:1: bad argument #1 to 'enter' (number expected, got string)\"" },
        { "slice.new('abc'):enter(1, 'x')",
            "false \"case:1: bad argument #2 to 'enter' (number expected, got string)\"" },
        { "slice.new('abc'):enter(1.5)",
            "false \"case:1: bad argument #1 to 'enter' (number has no integer representation)\"" },
        // A slice's leave() gives the slice and its level; leaving every view goes back to the whole data.
        { "local s = slice.new('abc') return s:leave(), s:leave(1), s:leave(0)",
            "true pb.Slice pb.Slice pb.Slice 1" },
        { "local s = slice.new('abcdef', 2) return select(2, s:leave(1)), s:level(1), #s",
            "true 1 1 6" },
        { "local s = slice.new('\\1\\4ab\\1c\\9\\7') s:unpack('v') s:enter() s:unpack('c', 2) s:enter() return select(2, s:leave(3)), s:level(1)",
            "true 1 1 1 8" },
        { "local s = slice.new('abcdef', 3, 5) s:enter(1, 2) return select(2, s:leave()), s:level(1)",
            "true 1 3 1 5" },
        { "local s = slice.new('\\2\\1\\1\\1') s:enter() s:enter() return select(2, s:leave(2)), s:level(1)",
            "true 1 4 1 4" },
        { "slice.new('abc'):leave(2)",
            "false \"case:1: bad argument #1 to 'leave' (level (2) exceed max level 1)\"" },
        { "slice.new():leave()",
            "false \"case:1: bad argument #1 to 'leave' (level (1) exceed max level 0)\"" },
        { "slice.new('abc'):leave('x')",
            "false \"case:1: bad argument #1 to 'leave' (number expected, got string)\"" },
        { "local s = slice.new() return select(2, s:leave(0)), s:level()",
            "true 1 1" },
        { "slice.new('abc'):level('x'), slice.new('abc'):level(1.5)",
            "false \"case:1: bad argument #1 to 'level' (number expected, got string)\"" },
        { "slice.new('abc'):level(false)",
            "false \"case:1: bad argument #1 to 'level' (number expected, got boolean)\"" },
        { "slice.new('abc'):level('1')",
            "true 1 1 3" },
        { "slice.new('abc'):level(math.mininteger)",
            "true 1 1 3" },
        { "slice.new('abc'):level(2)",
            "true" },
        // Reset and delete are one function.
        { "local s = slice.new('abc') return s:reset('wxyz', 2) == s, s:result(), s:level(1)",
            "true true \"xyz\" 2 1 4" },
        { "local s = slice.new('abc') return s:delete() == s, #s, s:level(), s:delete('xyz'):result()",
            "true true 0 0 \"xyz\"" },
        { "slice.delete == slice.reset",
            "true true" },
        { "slice.new('abc'):reset(5)",
            "false \"case:1: bad argument #1 to 'reset' (string/buffer/slice expected, got number)\"" },
        { "slice.reset(5)",
            "false \"case:1: bad argument #1 to 'reset' (pb.Slice expected, got number)\"" },
        // Length and text.
        { "local s = slice.new('\\1\\3abc\\9') s:unpack('v') s:enter() s:unpack('c', 1) return #s, slice.__len(s)",
            "true 2 2 2" },
        { "slice.__len(buffer.new())",
            "false \"case:1: bad argument #1 to '__len' (pb.Slice expected, got pb.Buffer)\"" },
        { "tostring(slice.new('')):match('^pb.Slice: 0x%x+$') ~= nil, slice.__tostring(5)",
            "false \"case:1: bad argument #1 to '__tostring' (pb.Slice expected, got number)\"" },
        { "local s = slice.new('abcdef', 3, 5) return s:result(), s:result(2), s:result(-1), s:tohex(2, 2)",
            "true \"cde\" \"de\" \"e\" \"64\"" },
    };

    /// <summary>
    /// A buffer joins the strings, buffers and slices it is given: 'ab', 'cd' and 'ef', the slice
    /// of 'xef' from 2, make 6 bytes. Numbers are refused, and so is a nil that is passed, while an
    /// absent argument is fine; the error gives the number of the wrong part. reset returns the
    /// buffer, so calls can be chained, and delete returns nothing and takes even 5 without an
    /// error. result and tohex cut as string.sub does, -2 meaning the last two bytes. The last row
    /// fails an encode for an unknown type and finds k still in the buffer.
    /// </summary>
    public static TheoryData<string, string> Buffers => new()
    {
        { "local b = buffer.new('ab', buffer.new('cd'), slice.new('xef', 2)) return b:result(), #b, buffer('q'):result()",
            "true \"abcdef\" 6 \"q\"" },
        { "buffer.new(1)",
            "false \"case:1: bad argument #1 to 'new' (string/buffer/slice expected, got number)\"" },
        { "buffer.new({})",
            "false \"case:1: bad argument #1 to 'new' (string/buffer/slice expected, got table)\"" },
        { "buffer.new(nil, 'x')",
            "false \"case:1: bad argument #1 to 'new' (string/buffer/slice expected, got nil)\"" },
        { "buffer.new('a', 1.5)",
            "false \"case:1: bad argument #2 to 'new' (string/buffer/slice expected, got number)\"" },
        { "local b = buffer.new('abc') return b:reset() == b, #b, b:reset('x', 'y'):result()",
            "true true 0 \"xy\"" },
        { "buffer.new('abc'):reset(5)",
            "false \"case:1: bad argument #1 to 'reset' (string/buffer/slice expected, got number)\"" },
        { "buffer.reset(5)",
            "false \"case:1: bad argument #1 to 'reset' (pb.Buffer expected, got number)\"" },
        { "buffer.new():reset(nil)",
            "false \"case:1: bad argument #1 to 'reset' (string/buffer/slice expected, got nil)\"" },
        { "local b = buffer.new('abc') return select('#', b:delete()), #b, select('#', buffer.delete(5))",
            "true 0 0 0" },
        { "local b = buffer.new('abcdef') return b:result(2), b:result(-2), b:result(2, 3), b:tohex(5), b:result(0, 0)",
            "true \"bcdef\" \"ef\" \"bc\" \"65 66\" \"\"" },
        { "buffer.new('abc'):result('x')",
            "false \"case:1: bad argument #1 to 'result' (number expected, got string)\"" },
        { "buffer.__len(buffer.new('abc')), buffer.__len(slice.new('ab'))",
            "false \"case:1: bad argument #1 to '__len' (pb.Buffer expected, got pb.Slice)\"" },
        { "tostring(buffer.new()):match('^pb.Buffer: 0x%x+$') ~= nil, buffer.__tostring(slice.new(''))",
            "false \"case:1: bad argument #1 to '__tostring' (pb.Buffer expected, got pb.Slice)\"" },
        { "getmetatable(buffer.new()) == buffer, buffer.__index == buffer, buffer.__name, buffer.new().new == buffer.new",
            "true true true \"pb.Buffer\" true" },
        { "getmetatable(slice.new('')) == slice, slice.__index == slice, slice.__name",
            "true true true \"pb.Slice\"" },
        { "pb.tohex == buffer.tohex, pb.result == slice.result, pb.fromhex == buffer.fromhex, slice.tohex == buffer.tohex",
            "true true true true true" },
        { "local b = buffer.new('k') return pcall(pb.encode, 'Nobody', {}, b), b:result()",
            "true false \"k\"" },
    };

    /// <summary>
    /// The numbers follow from the bits. Zigzag takes 0x80000000 as int32 -2147483648 and gives 2 *
    /// 2147483648 - 1 = 4294967295; decoding -1, with its 32 bits set, goes back to -2147483648.
    /// encode_float gives a float's bits as an integer, 0x3F800000 = 1065353216 for 1 and
    /// 0x3FC00000 = 1069547520 for 1.5. decode_double('#12') reads the bits 12, twelve times the
    /// smallest double, about 5.9e-323. encode_double(-1) is -4616189618054758400 as a signed
    /// integer and, with int64_as_string, the same bits unsigned, '#13830554455654793216'; the two
    /// differ by 2^64.
    /// </summary>
    public static TheoryData<string, string> Conversions => new()
    {
        { "conv.encode_int32(0xFFFFFFFF), conv.decode_int32(0x80000000), conv.encode_uint32(-1), conv.decode_uint32(1 << 32)",
            "true -1 -2147483648 4294967295 0" },
        { "conv.encode_sint32(-1), conv.encode_sint32(0x80000000), conv.decode_sint32(1), conv.decode_sint32(-1)",
            "true 1 4294967295 -1 -2147483648" },
        { "conv.encode_sint64(-1), conv.encode_sint64(math.mininteger), conv.decode_sint64(-1), conv.decode_sint64(math.mininteger)",
            "true 1 -1 -9223372036854775808 4611686018427387904" },
        { "conv.encode_float(1), conv.encode_float('1.5'), conv.decode_float(1065353216), conv.decode_float(-1)",
            "true 1065353216 1069547520 1f -nanf" },
        { "conv.encode_double(-1), conv.decode_double(conv.encode_double(0.1)), conv.decode_double('#12')",
            "true -4616189618054758400 0.10000000000000001f 5.9287877500949585e-323f" },
        { "conv.encode_int32('#-1'), conv.decode_uint32('0x10'), conv.encode_sint32(''), conv.decode_int32(1.0)",
            "true -1 16 0 1" },
        { "conv.encode_int32(1.5)",
            "false \"case:1: integer format error: '1.5'\"" },
        { "conv.decode_float(0.5)",
            "false \"case:1: integer format error: '0.5'\"" },
        { "conv.decode_sint64('x')",
            "false \"case:1: integer format error: 'x'\"" },
        { "conv.encode_uint32(true)",
            "false \"case:1: bad argument #1 to 'encode_uint32' (number/string expected, got boolean)\"" },
        { "conv.encode_float('#12')",
            "false \"case:1: bad argument #1 to 'encode_float' (number expected, got string)\"" },
        { "conv.encode_double({})",
            "false \"case:1: bad argument #1 to 'encode_double' (number expected, got table)\"" },
        { "conv.decode_double()",
            "false \"case:1: bad argument #1 to 'decode_double' (number/string expected, got no value)\"" },
        { "conv.encode_int32 == conv.decode_int32, conv.encode_uint32 == conv.decode_uint32, conv.encode_sint32 == conv.decode_sint32",
            "true true true false" },
        { "pb.option('int64_as_string') return conv.encode_sint64(-1), conv.decode_sint64(-1), conv.encode_double(-1), conv.encode_sint64(1 << 31)",
            "true 1 \"#-9223372036854775808\" \"#13830554455654793216\" \"#4294967296\"" },
        { "pb.option('int64_as_hexstring') return conv.encode_sint64(-1), conv.decode_sint64(-1), conv.encode_double(1), conv.decode_sint64(1 << 33)",
            "true 1 \"#-0x8000000000000000\" \"#0x3FF0000000000000\" \"#0x100000000\"" },
    };

    /// <summary>
    /// fromhex collects hex digits, passes over other characters and writes a byte for each pair:
    /// '0x12' has the digits 0, 1 and 2, so 01 is written and the 2 without a partner is dropped;
    /// 'abcd' from 2 gives BC = 188 and drops the d. typefmt goes both ways, from a type name to a
    /// letter and from a letter to a name, with '!' where it knows neither. Its second result, a
    /// number, shows just for the last call of a row, because Lua cuts the earlier calls in a list
    /// to one value.
    /// </summary>
    public static TheoryData<string, string> Bytes => new()
    {
        { "pb.tohex(''), pb.tohex('\\0\\1\\171\\255'), pb.tohex('abcdef', 2, -2), pb.tohex('abc', 3, 2), pb.tohex('abc', -100)",
            "true \"\" \"00 01 AB FF\" \"62 63 64 65\" \"\" \"61 62 63\"" },
        { "pb.result('abcdef', 2, -2), pb.result('abc', 5), pb.result('abc', nil, 2), pb.result(buffer.new('xyz'), 2)",
            "true \"bcde\" \"\" \"ab\" \"yz\"" },
        { "pb.tohex(12)",
            "false \"case:1: bad argument #1 to 'tohex' (string/buffer/slice expected, got number)\"" },
        { "pb.tohex()",
            "false \"case:1: bad argument #1 to 'tohex' (string/buffer/slice expected, got no value)\"" },
        { "pb.tohex('abc', 'x')",
            "false \"case:1: bad argument #2 to 'tohex' (number expected, got string)\"" },
        { "pb.result('abc', 1, 1.5)",
            "false \"case:1: bad argument #3 to 'result' (number has no integer representation)\"" },
        { "pb.tohex('abc', '2')",
            "true \"62 63\"" },
        { "pb.fromhex('00ab FF'), pb.fromhex('abc'), pb.fromhex('0x12'), pb.fromhex('GG'), pb.fromhex('a b c d')",
            "true \"\\0\\171\\255\" \"\\171\" \"\\1\" \"\" \"\\171\\205\"" },
        { "pb.fromhex('abcd', 2), pb.fromhex('abcd', 2, 3), pb.fromhex(buffer.new('ab'))",
            "true \"\\188\" \"\\188\" \"\\171\"" },
        { "pb.fromhex(12)",
            "false \"case:1: bad argument #1 to 'fromhex' (string/buffer/slice expected, got number)\"" },
        { "pb.typefmt('double'), pb.typefmt('float'), pb.typefmt('int64'), pb.typefmt('uint64'), pb.typefmt('int32')",
            "true \"F\" \"f\" \"I\" \"U\" \"i\" 0" },
        { "pb.typefmt('fixed64'), pb.typefmt('fixed32'), pb.typefmt('bool'), pb.typefmt('string'), pb.typefmt('group')",
            "true \"X\" \"x\" \"b\" \"t\" \"g\" 6" },
        { "pb.typefmt('message'), pb.typefmt('bytes'), pb.typefmt('uint32'), pb.typefmt('enum'), pb.typefmt('sfixed32')",
            "true \"!\" \"s\" \"u\" \"v\" \"y\" 5" },
        { "pb.typefmt('sfixed64'), pb.typefmt('sint32'), pb.typefmt('sint64'), pb.typefmt('String'), pb.typefmt('')",
            "true \"Y\" \"j\" \"J\" \"!\" \"!\" 11" },
        { "pb.typefmt('F'), pb.typefmt('f'), pb.typefmt('I'), pb.typefmt('U'), pb.typefmt('i'), pb.typefmt('X')",
            "true \"double\" \"float\" \"int64\" \"uint64\" \"int32\" \"fixed64\" 6" },
        { "pb.typefmt('x'), pb.typefmt('b'), pb.typefmt('t'), pb.typefmt('g'), pb.typefmt('S'), pb.typefmt('s')",
            "true \"fixed32\" \"bool\" \"string\" \"group\" \"message\" \"bytes\" 12" },
        { "pb.typefmt('u'), pb.typefmt('v'), pb.typefmt('y'), pb.typefmt('Y'), pb.typefmt('j'), pb.typefmt('J')",
            "true \"uint32\" \"enum\" \"sfixed32\" \"sfixed64\" \"sint32\" \"sint64\" 18" },
        { "pb.typefmt('d'), pb.typefmt('q'), pb.typefmt('c'), pb.typefmt('z')",
            "true \"!\" \"!\" \"!\" \"!\" -1" },
        { "pb.typefmt('uint64\\0'), pb.typefmt('t\\0'), pb.typefmt('bytes\\0x')",
            "true \"U\" \"!\" \"s\" 2" },
        { "pb.typefmt(1)",
            "false \"case:1: bad argument #1 to 'typefmt' (string/buffer/slice expected, got number)\"" },
        { "pb.typefmt()",
            "false \"case:1: bad argument #1 to 'typefmt' (string/buffer/slice expected, got no value)\"" },
    };
    /// <summary>
    /// Failures of the file system are returned, not raised: nil, a message with the path, and the
    /// system's error number, 2 for a missing file and 21 for a directory; numbers and texts are
    /// those of Linux. Wrong argument types still raise. Reading a directory gives an empty string,
    /// and pb.loadfile on one succeeds with 1, the offset after no bytes at all. A path ends at its
    /// first zero byte, as the last row shows. dump has made its file by the time it refuses 12, so
    /// an empty file is left behind.
    /// </summary>
    public static TheoryData<string, string> Files => new()
    {
        { "local io = require('pb.io') return io.dump(folder .. '/a', 'ab', buffer.new('c'), slice.new('d')), io.read(folder .. '/a')",
            "true pb.Slice \"abcd\"" },
        { "local io = require('pb.io') return io.dump(folder .. '/a'), io.read(folder .. '/a'), io.write('')",
            "true \"{folder}/a\" \"\" \"\"" },
        { "local io = require('pb.io') local ok = pcall(io.dump, folder .. '/a', 'x', 12) return ok, io.read(folder .. '/a')",
            "true false \"\"" },
        { "require('pb.io').read(folder .. '/none')",
            "true nil \"{folder}/none: No such file or directory\" 2" },
        { "require('pb.io').read(folder .. '/none/a')",
            "true nil \"{folder}/none/a: No such file or directory\" 2" },
        { "require('pb.io').read('')",
            "true nil \": No such file or directory\" 2" },
        { "require('pb.io').read(folder)",
            "true \"\"" },
        { "require('pb.io').read({})",
            "false \"case:1: bad argument #1 to 'read' (string expected, got table)\"" },
        { "require('pb.io').dump(folder .. '/none/a', 'x')",
            "true nil \"{folder}/none/a: No such file or directory\" 2" },
        { "require('pb.io').dump(folder, 'x')",
            "true nil \"{folder}: Is a directory\" 21" },
        { "require('pb.io').dump('', 'x')",
            "true nil \": No such file or directory\" 2" },
        { "require('pb.io').dump(nil, 'x')",
            "false \"case:1: bad argument #1 to 'dump' (string expected, got nil)\"" },
        { "require('pb.io').write({})",
            "false \"case:1: bad argument #1 to 'write' (string/buffer/slice expected, got table)\"" },
        { "pb.loadfile(folder .. '/none')",
            "true nil \"{folder}/none: No such file or directory\" 2" },
        { "local io = require('pb.io') return io.write() == io.write",
            "true true" },
        { "pb.loadfile(folder)",
            "true true 1" },
        { "pb.loadfile({})",
            "false \"case:1: bad argument #1 to 'loadfile' (string expected, got table)\"" },
        { "pb.loadfile(folder .. '/none\\0.pb')",
            "true nil \"{folder}/none: No such file or directory\" 2" },
    };
    /// <summary>
    /// The same function answers in two ways. Called as buffer.pack(format, ...) it returns the
    /// bytes as a string; called as a method it writes into the buffer and returns that buffer,
    /// which keeps what came before an error: 61 01 is still there after a table was refused. Lua
    /// leaves self out when it numbers a method's arguments, so a bad format is argument #1 in the
    /// first form, while in the second the number falls to 0 and the error reads: calling 'pack' on
    /// bad self.
    /// </summary>
    [Theory]
    [MemberData(nameof(Packing))]
    public void Buffers_pack_each_letter_and_refuse_as_the_library_does(string script, string expected) =>
        Assert.Equal(expected, Run(script));

    /// <summary>
    /// Offsets in errors depend on the letter: on '\5ab', s reports 1, where the value starts, and
    /// t reports 2, past the length byte. A varint may take ten bytes, and an eleventh makes it
    /// invalid. c takes its count from the arguments and needs at least 1 byte and no more than are
    /// left: with 'abcdef', 6 passes while 0 and 7 fail. On empty data even the unknown letter z
    /// gives nil, because the end of the data is noticed before the letter is.
    /// </summary>
    [Theory]
    [MemberData(nameof(Unpacking))]
    public void Slices_unpack_each_letter_and_stop_at_the_end_as_the_library_does(string script, string expected) =>
        Assert.Equal(expected, Run(script));

    /// <summary>
    /// A failed read can move the slice: on '\1\5ab', v and then t passes the length 5 before
    /// failing, leaving position 3 with 2 bytes, while s fails as a whole and leaves position 2
    /// with 3. enter(i, j) limits its range to the number of bytes left but counts it from the
    /// view's first byte: in 'abcdef' with one byte read, 5 are left, so enter(1) views 'abcde' and
    /// enter(2, 100) views 'bcde'. leave returns the slice and the new level, and once no view
    /// remains the whole data is viewed again from position 1.
    /// </summary>
    [Theory]
    [MemberData(nameof(Views))]
    public void Slices_enter_leave_and_move_through_views_as_the_library_does(string script, string expected) =>
        Assert.Equal(expected, Run(script));

    /// <summary>
    /// buffer and slice are at once the module table, the metatable of their objects and that
    /// metatable's __index, which is why new can be reached from an object and why
    /// getmetatable(buffer.new()) == buffer holds. The table can also be called in place of new, as
    /// in buffer('q'). Functions such as tohex are compared with ==, so pb and its submodules have
    /// to share one function and not hold copies that behave alike. Metamethods check the class of
    /// their argument: buffer.__len refuses a slice, and the error names it as pb.Slice.
    /// </summary>
    [Theory]
    [MemberData(nameof(Buffers))]
    public void Buffers_and_the_submodules_are_made_as_the_library_makes_them(string script, string expected) =>
        Assert.Equal(expected, Run(script));

    /// <summary>
    /// The integer conversions take whole numbers and numeric strings: '0x10' is 16, '#-1' is -1,
    /// 1.0 is 1 and the empty string is 0, while 1.5 is refused. The float side differs by
    /// direction: encode_float wants a number, so '1.5' passes and '#12' does not, and decode_float
    /// wants bits, so 0.5 is refused. Encoding and decoding are one function for int32 and for
    /// uint32, where both just narrow to 32 bits; sint32 needs two, because zigzag has to be
    /// undone.
    /// </summary>
    [Theory]
    [MemberData(nameof(Conversions))]
    public void Conv_converts_as_the_library_does(string script, string expected) =>
        Assert.Equal(expected, Run(script));

    /// <summary>
    /// Ranges follow string.sub: 'abcdef' from 2 to -2 is bcde, a start of -100 is cut to the first
    /// byte, and a start past the end gives an empty string. A position may be the string '2' but
    /// not 'x' or 1.5. The data may not be a number, although Lua's own string functions would take
    /// 12 as '12'. A type name ends at a zero byte, so 'bytes\0x' gives s, but 't\0' is two
    /// characters long and no longer counts as the letter t.
    /// </summary>
    [Theory]
    [MemberData(nameof(Bytes))]
    public void Bytes_are_shown_cut_and_named_as_the_library_does(string script, string expected) =>
        Assert.Equal(expected, Run(script));

    /// <summary>
    /// These rows touch the disk, so each runs in a folder of its own, where no other row has
    /// written a and none is really missing. The folder's name is not known when the rows are
    /// written: cases read it from a global, and expected texts hold {folder} in its place.
    /// </summary>
    [Theory]
    [MemberData(nameof(Files))]
    public void Files_are_read_and_written_and_fail_as_the_library_does(string script, string expected)
    {
        // Disposed at the end of the method, so the folder outlives both the script and the
        // comparison.
        using var folder = new TempFolder();
        // Cases join this to a name, as in folder .. '/a'. It has to be set before Run, which
        // itself sets just harness and case; a chunk made with load sees the globals, and so the
        // case finds it.
        Lua.Globals.Set("folder", folder.Path);
        // The answer shows strings as %q writes them, while the path is put in unchanged. The two
        // agree as long as the path holds no quote, backslash, control byte or byte above 127,
        // which the harness would show escaped.
        Assert.Equal(expected.Replace("{folder}", folder.Path), Run(script));
    }

    // Each is meant, and listed with its reason in the module's documentation.
    [Theory]
    // The position never moves before the data, nor past the view's end whatever the distance, where the library
    // goes on into memory that may not be the data's.
    [InlineData("local s = slice.new('abcdef', 3) return s:unpack('+@', -5)", "true 1", "true -2")]
    [InlineData("local s = slice.new('abcdef', 3) return s:unpack('+@', math.maxinteger)",
        "true 7", "true -9223372036854775806")]
    // What lies past the data is nothing, where the library reads the byte after it.
    [InlineData("local s = slice.new('abcdef', 8) s:unpack('+', -1) return #s, s:unpack('v')", "true 0 nil", "true 1 0")]
    // A count below 1 leaves no view, where the library takes back one it never kept (and crashes on it later).
    [InlineData("local s = slice.new('\\1\\4ab\\1c\\9\\7') s:unpack('v') s:enter() s:unpack('c', 2) s:enter() " +
        "return select(2, s:leave(-1))", "true 3", "true 1")]
    // Views nest up to 100 deep.
    [InlineData("local s = slice.new('abc') for _ = 1, 100 do s:enter(1) end return s:level(), pcall(s.enter, s, 1)",
        "true 101 false \"a slice is entered too deeply\"", "true 101 true pb.Slice")]
    // An empty string appends nothing, where the library fails.
    [InlineData("buffer.new(''):result(), buffer.pack('c', '')", "true \"\" \"\"", "false \"case:1: out of memory\"")]
    // No finalizer is within a script's reach, so that none can free an object still in use.
    [InlineData("type(buffer.__gc), type(slice.__gc)", "true \"nil\" \"nil\"", "true \"function\" \"function\"")]
    public void Differences_from_the_library_are_the_listed_ones(string script, string ours, string library)
    {
        // A row whose two answers were equal would no longer be a difference and would belong in
        // one of the tables above. The library's answer is just text here, since the test does not
        // run the library, so a new row needs that answer recorded beforehand.
        Assert.NotEqual(library, ours);
        // Pins pb's own side exactly. For example, moving back 5 from position 3 must stop at 1,
        // and 100 enter calls on top of the first view must give level 101, with the next call
        // refused.
        Assert.Equal(ours, Run(script));
    }

    /// <summary>
    /// Runs one case and returns its results as one line. The case becomes the body of a chunk with
    /// pb, buffer, slice and conv as locals. If 'return ' occurs anywhere in it, it is taken as a
    /// whole chunk, otherwise return is put in front, so an expression may not hold that text even
    /// inside a string. table.pack keeps the count of results, so nils at the end show too: 'true 1
    /// nil' differs from 'true 1'. Floats carry an f, which keeps 1 and 1.0 apart.
    /// </summary>
    string Run(string script)
    {
        // The harness goes in as a global string and not as part of the script below, so its
        // quotes and backslashes need no escaping. As a raw C# literal it reaches Lua unchanged,
        // with escapes such as \128 left for Lua to read.
        Lua.Globals.Set("harness", Harness);
        // The case travels the same way, because pasted between quotes it would end them with its
        // own. The harness receives it as its argument, in a local that is also named case.
        Lua.Globals.Set("case", script);
        // Lua shows a chunk name after '=' as it stands, so errors in a case start with case:1:
        // from the name =case, and =harness marks those of the harness itself. An error while the
        // case runs is caught by pcall and becomes text after false. A case that does not compile
        // fails in the harness's assert, outside that pcall, so it is raised from Lua.Run and not
        // returned as an answer. table.concat makes one string of the results, so the first
        // element is the whole answer and is not null.
        return (string)Lua.Run("""return load(harness, "=harness")(case)""")[0]!;
    }
}
