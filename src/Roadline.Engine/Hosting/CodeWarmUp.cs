using System.Reflection;
using System.Runtime.CompilerServices;

namespace Roadline.Engine.Hosting;

/// <summary>
/// Compiles the engine's, its physics libraries' and the game's code on a background thread at start-up,
/// before it is first run. Otherwise the runtime compiles each method the first time it is called, and the
/// first road of a session (the release, the body's first contacts, a stage's first 3D step) pays tens of
/// milliseconds of compiling in one frame. About 6,500 methods, some 0.4 s of one core, long done by the time
/// a player draws a first stroke. Methods still tier up as they get hot, as usual. Then it plays a little 3D
/// scene of its own (<see cref="Physics.Physics3DWarmUp"/>), so that the first debris of a session finds the
/// library's collision code made as well.
/// </summary>
public static class CodeWarmUp
{
    /// <summary>Starts compiling the engine's code and that of <paramref name="more"/>; the task ends when all is compiled.</summary>
    public static Task Start(params Assembly[] more)
    {
        Assembly[] assemblies =
        [
            typeof(CodeWarmUp).Assembly,
            typeof(nkast.Aether.Physics2D.Dynamics.World).Assembly,
            typeof(Jitter2.World).Assembly,
            .. more,
        ];
        var done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        var thread = new Thread(() =>
        {
            // Compiling ahead is only a head start: nothing that goes wrong here may reach the game.
            try
            {
                foreach (var assembly in assemblies.Distinct()) Prepare(assembly);
                Physics.Physics3DWarmUp.Run();
                done.SetResult();
            }
            catch (Exception e)
            {
                done.SetException(e);
            }
        })
        { IsBackground = true, Priority = ThreadPriority.BelowNormal, Name = "Code warm-up" };
        thread.Start();
        return done.Task;
    }

    private static void Prepare(Assembly assembly)
    {
        Type?[] types;
        try { types = assembly.GetTypes(); }
        catch (ReflectionTypeLoadException e) { types = e.Types; }
        const BindingFlags all = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
        foreach (var type in types)
        {
            if (type is null || type.ContainsGenericParameters) continue;
            foreach (var method in type.GetMethods(all)) Prepare(method);
            foreach (var constructor in type.GetConstructors(all)) Prepare(constructor);
        }
    }

    private static void Prepare(MethodBase method)
    {
        // Open generics need their type arguments; abstract and external methods have no code of their own.
        if (method.IsAbstract || method.ContainsGenericParameters) return;
        if ((method.MethodImplementationFlags & (MethodImplAttributes.InternalCall | MethodImplAttributes.Runtime)) != 0) return;
        if ((method.Attributes & MethodAttributes.PinvokeImpl) != 0) return;
        try
        {
            RuntimeHelpers.PrepareMethod(method.MethodHandle);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // A method the runtime cannot compile ahead is compiled when it is first called, as it would be anyway.
        }
    }
}
