using System.Reflection;
using System.Reflection.Emit;

namespace Brovik.Scripting;

/// <summary>Makes a delegate of any type from a Lua function.</summary>
sealed class DelegateConverter<T> : ClassConverter<T> where T : Delegate
{
    readonly Lazy<DynamicMethod> adapter = new(() => CallbackAdapter.For(typeof(T).GetMethod("Invoke")!));

    protected override int CostToConvert(LuaStack lua, int index) =>
        lua.KindOf(index) == LuaKind.Function || SlotAt(lua, index) is not null ? Fit.Converted : Fit.None;

    protected override T? Convert(LuaStack lua, int index) => lua.KindOf(index) == LuaKind.Function
        ? adapter.Value.CreateDelegate<T>(lua.Environment.References.CallbackAt(lua, index))
        : SlotAt(lua, index);

    protected override bool StandsForNull(LuaStack lua, int index) =>
        lua.HostObjectAt(index) is CallbackSlot { Value: null };

    static T? SlotAt(LuaStack lua, int index) => (lua.HostObjectAt(index) as CallbackSlot)?.Value as T;
}

/// <summary>
/// Writes, for one delegate type, what <see cref="LuaFunction.Invoke()"/> does for its own: arguments are pushed
/// without boxing, and Lua's results become the return value and then the <c>out</c> and <c>ref</c> parameters.
/// </summary>
static class CallbackAdapter
{
    public static DynamicMethod For(MethodInfo signature)
    {
        var parameters = signature.GetParameters();
        Type[] types = [typeof(LuaFunction), .. parameters.Select(parameter => parameter.ParameterType)];
        var method = new DynamicMethod("LuaCallback", signature.ReturnType, types, typeof(LuaCall), true);
        var il = method.GetILGenerator();
        var call = il.DeclareLocal(typeof(LuaCall));
        var result = signature.ReturnType == typeof(void) ? null : il.DeclareLocal(signature.ReturnType);
        var done = il.DefineLabel();

        il.Emit(OpCodes.Ldarg_0);
        il.Emit(OpCodes.Ldloca, call);
        il.Emit(OpCodes.Call, typeof(CallbackAdapter).GetMethod(nameof(TryBegin))!);
        il.Emit(OpCodes.Brfalse, done);

        il.BeginExceptionBlock();
        EmitArguments(il, call, parameters);
        EmitRunAndResults(il, call, result, [.. parameters.Where(p => p.ParameterType.IsByRef && !p.IsIn)]);
        il.BeginFinallyBlock();
        il.Emit(OpCodes.Ldloca, call);
        il.Emit(OpCodes.Call, Step(nameof(LuaCall.Dispose)));
        il.EndExceptionBlock();

        il.MarkLabel(done);
        if (result is not null)
            il.Emit(OpCodes.Ldloc, result);
        il.Emit(OpCodes.Ret);
        return method;
    }

    public static bool TryBegin(LuaFunction function, out LuaCall call)
    {
        call = default;
        if (function.Environment.IsDisposed)
            return false;
        call = new LuaCall(function.Environment);
        call.Add(function);
        return true;
    }

    static void EmitArguments(ILGenerator il, LocalBuilder call, ParameterInfo[] parameters)
    {
        foreach (var parameter in parameters.Where(parameter => !parameter.IsOut))
        {
            il.Emit(OpCodes.Ldloca, call);
            il.Emit(OpCodes.Ldarg, (short)(parameter.Position + 1));
            if (parameter.ParameterType.IsByRef)
                il.Emit(OpCodes.Ldobj, ValueTypeOf(parameter));
            il.Emit(OpCodes.Call, Step(nameof(LuaCall.Add)).MakeGenericMethod(ValueTypeOf(parameter)));
        }
    }

    static void EmitRunAndResults(ILGenerator il, LocalBuilder call, LocalBuilder? result, ParameterInfo[] outputs)
    {
        il.Emit(OpCodes.Ldloca, call);
        il.Emit(OpCodes.Ldc_I4, outputs.Length + (result is null ? 0 : 1));
        il.Emit(OpCodes.Call, Step(nameof(LuaCall.Run)));

        var position = 0;
        if (result is not null)
        {
            EmitNextResult(result.LocalType);
            il.Emit(OpCodes.Stloc, result);
        }

        foreach (var output in outputs)
        {
            il.Emit(OpCodes.Ldarg, (short)(output.Position + 1));
            EmitNextResult(ValueTypeOf(output));
            il.Emit(OpCodes.Stobj, ValueTypeOf(output));
        }

        void EmitNextResult(Type type)
        {
            il.Emit(OpCodes.Ldloca, call);
            il.Emit(OpCodes.Ldc_I4, ++position);
            il.Emit(OpCodes.Call, Step(nameof(LuaCall.Result)).MakeGenericMethod(type));
        }
    }

    static MethodInfo Step(string name) =>
        typeof(LuaCall).GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)!;

    static Type ValueTypeOf(ParameterInfo parameter) =>
        parameter.ParameterType.IsByRef ? parameter.ParameterType.GetElementType()! : parameter.ParameterType;
}
