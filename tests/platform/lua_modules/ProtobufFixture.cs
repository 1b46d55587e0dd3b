/*
 * Prepares a Lua environment for tests of `pb`. `Compile` writes three schemas to a temporary
 * folder and runs the protocol compiler on them; the static `descriptors` keeps the resulting
 * descriptor set for the tests to share. The constructor hands that set to Lua and loads it,
 * leaving `pb`, `descriptors` and `holds` as globals. It runs before the constructor of a derived
 * class, whose scripts can therefore count on the types being loaded.
 */
using System.Diagnostics;
using System.Reflection;

namespace Brovik.Tests;

/// <summary>
/// An environment with <c>pb</c> and a schema loaded: messages of proto3 and proto2 with a field of each kind,
/// extensions, and a message with a declared default of each kind. The schema is compiled by the protocol compiler.
/// </summary>
public abstract class ProtobufFixture : LuaFixture
{
    /// <summary>
    /// `Mood` gives the number 0 two names, which `allow_alias` permits, so a test can see which of
    /// them decoding picks. `level` is a proto3 optional field, for which the compiler adds a oneof
    /// of its own named `_level`. The message also contains itself, directly, in a list, in a map
    /// and in a oneof.
    /// </summary>
    const string Modern = """
        syntax = "proto3";
        package game;
        import "old.proto";
        message Unit {
          enum Kind { NONE = 0; HERO = 1; GHOST = -2; }
          enum Mood { option allow_alias = true; CALM = 0; STILL = 0; }
          string name = 20;
          double d = 1; float f = 2; int32 i32 = 3; int64 i64 = 4; uint32 u32 = 5; uint64 u64 = 6;
          sint32 s32 = 7; sint64 s64 = 8; fixed32 x32 = 9; fixed64 x64 = 10; sfixed32 sx32 = 11; sfixed64 sx64 = 12;
          bool on = 13; bytes raw = 14; Kind kind = 15; optional int32 level = 16; Mood mood = 17;
          Unit leader = 21; repeated Unit squad = 22; Old old = 23;
          repeated sint32 path = 24; repeated int32 loose = 25 [packed = false];
          repeated Kind kinds = 26; repeated string tags = 27;
          map<string, int32> bag = 30; map<int64, Unit> pets = 31;
          oneof order { int32 wait = 40; string say = 41; Unit follow = 42; }
        }
        """;

    /// <summary>
    /// `Old` has four fields of its own and three extensions: two declared at the top of the file
    /// and one inside `Tag`. With the extensions, pack and unpack see seven fields, ordered by
    /// number: 1 to 4, then 100 to 102.
    /// </summary>
    const string Old = """
        syntax = "proto2";
        message Old {
          required int32 id = 1; optional int32 rank = 2 [default = 7];
          repeated int32 plain = 3; repeated float tight = 4 [packed = true];
          extensions 100 to 199;
        }
        extend Old { optional string nick = 100; repeated sint32 marks = 101; }
        message Tag {
          extend Old { optional Tag tag = 102; }
          optional string text = 1;
        }
        """;

    // A proto2 message with a default of each kind.
    const string Declared = """
        syntax = "proto2";
        package lib;
        enum Color { RED = 1; GREEN = 2; }
        message Declared {
          optional int32 i32 = 1 [default = -5];
          optional uint64 u64 = 2 [default = 4294967296];
          optional int64 i64 = 3 [default = -9000000000];
          optional string s = 4 [default = "hi"];
          optional bytes b = 5 [default = "a\001b"];
          optional Color c = 6 [default = GREEN];
          optional Color plain = 7;
          optional double d = 8 [default = 1.5];
          optional bool on = 9 [default = true];
          optional Declared next = 10;
          oneof pick { int32 a = 11; string text = 12; }
          map<string, int32> bag = 13;
          repeated int32 packed = 14 [packed = true];
          optional group Bundle = 15 { optional int32 inside = 16; }
          optional float nan = 17 [default = -nan];
        }
        message Huge { optional uint64 u64 = 1 [default = 18446744073709551615]; }
        """;

    /// <summary>
    /// Two files are named on the command line, and `--include_imports` adds `old.proto`, which
    /// `unit.proto` imports, so the types that fields refer to are all in the set.
    /// </summary>
    protected static readonly byte[] descriptors =
        Compile("--include_imports --descriptor_set_out=/dev/stdout", "", "unit.proto declared.proto");

    protected ProtobufFixture()
    {
        Lua.Globals.Set("descriptors", descriptors);
        // `assert` stops the setup if the set does not load. `holds` checks only the keys that
        // `part` has, so a decoded table may hold more than the test names.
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
    /// `file` is pasted into the command line and may hold several names separated by spaces. The
    /// three schemas are written whichever is asked for, so imports resolve.
    /// </summary>
    protected static byte[] Compile(string options, string input, string file = "unit.proto")
    {
        using var folder = new TempFolder();
        folder.Write("unit.proto", Modern);
        folder.Write("old.proto", Old);
        folder.Write("declared.proto", Declared);
        // `Single` throws unless exactly one metadata entry of the test assembly has this key.
        var compiler = Assembly.GetExecutingAssembly().GetCustomAttributes<AssemblyMetadataAttribute>()
            .Single(metadata => metadata.Key == "ProtocolCompiler").Value!;
        using var process = Process.Start(new ProcessStartInfo(compiler, $"{options} {file}")
        {
            WorkingDirectory = folder.Path,
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
        })!;
        process.StandardInput.Write(input);
        // Ends the compiler's input; a run that reads a message from it would otherwise wait for
        // more.
        process.StandardInput.Close();

        using var output = new MemoryStream();
        // Copies raw bytes, since a descriptor set is not text, and does so before waiting: a
        // child that fills the pipe cannot exit until someone reads it.
        process.StandardOutput.BaseStream.CopyTo(output);
        process.WaitForExit();
        // A schema or option that the compiler refuses ends the test here instead of yielding
        // empty bytes.
        Assert.Equal(0, process.ExitCode);
        return output.ToArray();
    }
}
