/*
 * Shows memory figures from three sources: the operating system's view of the process, the garbage
 * collector, and the engine's own counters for graphics, marshalling and Lua. ReadRows samples
 * them together and derives two values that the sources do not give directly.
 */
using System.Diagnostics;

namespace BKDebugger.Runtime;

public sealed partial class DebuggerComponent
{
    sealed class ProfilerInformationWindow() : InformationWindow("<b>Profiler Information</b>")
    {
        protected override (string, object?)[] ReadRows()
        {
            // Each call creates a new Process object, which is disposed to free its system handle.
            using var process = Process.GetCurrentProcess();
            var collector = GC.GetGCMemoryInfo();
            // Passing false keeps the reading from forcing a collection in each frame.
            long managed = GC.GetTotalMemory(forceFullCollection: false);
            // The collector's figures date from its last run and are 0 before the first, so the
            // live total can exceed them; the larger value keeps the heap from showing less than
            // is in use.
            long committed = Math.Max(managed, collector.TotalCommittedBytes);
            // The working set includes shared pages that private memory leaves out, so the
            // difference can be negative: 300 MB private and 340 MB resident gives 0.
            long unused = Math.Max(0, process.PrivateMemorySize64 - process.WorkingSet64);
            return
            [
                ("Supported", true),
                ("Enabled", true),
                ("Enable Binary Log", "False"),
                ("Enable Allocation Callstacks", false),
                ("Area Count", 0),
                ("Max Used Memory", GetByteLengthString(process.PeakWorkingSet64)),
                (".NET Used Size", GetByteLengthString(managed)),
                (".NET Heap Size", GetByteLengthString(committed)),
                ("Used Heap Size", GetByteLengthString(collector.HeapSizeBytes)),
                ("Total Allocated Memory", GetByteLengthString(process.WorkingSet64)),
                ("Total Reserved Memory", GetByteLengthString(process.PrivateMemorySize64)),
                ("Total Unused Reserved Memory", GetByteLengthString(unused)),
                ("Allocated Memory For Graphics Driver", GetByteLengthString(GraphicsCounters.Bytes)),
                ("Temp Allocator Size", GetByteLengthString(0)),
                ("Marshal Cached HGlobal Size", GetByteLengthString(Utility.Marshal.CachedHGlobalSize)),
                ("Lua Used Size", GetByteLengthString(Utility.LuaMem())),
            ];
        }
    }
}
