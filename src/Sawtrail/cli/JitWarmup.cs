using System.Reflection;
using System.Runtime.CompilerServices;

namespace Sawtrail.Cli;

/// <summary>
/// Compiles the game's own code on background threads while the program parses its options, opens
/// the window and plays the initializer scene, so the game scene's first frames do not stop for the
/// JIT (the runtime's own libraries come precompiled; ours would otherwise be compiled on first use,
/// in the middle of a frame). Generic code is left to the JIT: it needs its type arguments. A
/// published build is precompiled (ReadyToRun, or native ahead of time): there it does nothing.
/// </summary>
public static class JitWarmup
{
    const int Threads = 2;

    [System.Diagnostics.CodeAnalysis.UnconditionalSuppressMessage("Trimming", "IL2026", Justification = "Never runs in a build compiled ahead of time: it returns first.")]
    [System.Diagnostics.CodeAnalysis.UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "Never runs in a build compiled ahead of time: it returns first.")]
    public static void Start()
    {
        if (!RuntimeFeature.IsDynamicCodeCompiled || Precompiled(typeof(JitWarmup).Assembly)) return;
        var assemblies = new[] { typeof(JitWarmup).Assembly, typeof(Platform.Scene.Engine).Assembly, typeof(Platform.Raylib.Window).Assembly };
        var methods = new List<RuntimeMethodHandle>();
        foreach (var assembly in assemblies)
            foreach (var type in assembly.GetTypes())
            {
                if (type.ContainsGenericParameters) continue;
                foreach (var m in type.GetMethods(BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                    if (!m.IsAbstract && !m.ContainsGenericParameters && (m.MethodImplementationFlags & MethodImplAttributes.InternalCall) == 0)
                        methods.Add(m.MethodHandle);
                foreach (var c in type.GetConstructors(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
                    methods.Add(c.MethodHandle);
            }
        for (int t = 0; t < Threads; t++)
        {
            int first = t;
            new Thread(() => Prepare(methods, first)) { IsBackground = true, Priority = ThreadPriority.BelowNormal, Name = "JIT warm-up" }.Start();
        }
    }

    /// <summary>Whether the assembly's file carries ReadyToRun code (a native header beside its IL).</summary>
    static bool Precompiled(Assembly assembly)
    {
        string path = assembly.Location;
        if (string.IsNullOrEmpty(path) || !File.Exists(path)) return true; // bundled: a published build
        try
        {
            using var pe = new System.Reflection.PortableExecutable.PEReader(File.OpenRead(path));
            return pe.PEHeaders.CorHeader is { ManagedNativeHeaderDirectory.Size: > 0 };
        }
        catch (BadImageFormatException)
        {
            return false;
        }
    }

    static void Prepare(List<RuntimeMethodHandle> methods, int first)
    {
        for (int i = first; i < methods.Count; i += Threads)
        {
            try { RuntimeHelpers.PrepareMethod(methods[i]); }
            catch (Exception) { } // a method the JIT cannot prepare ahead is compiled on first use as usual
        }
    }
}
