using System.Runtime.InteropServices;

namespace Voidwright.Engine.Hosting;

/// <summary>
/// Sets variables that native libraries read with getenv: .NET's own Environment.SetEnvironmentVariable
/// does not reach the C environment on Linux.
/// </summary>
internal static class NativeEnvironment
{
    [DllImport("libc", EntryPoint = "setenv", CharSet = CharSet.Ansi)]
    private static extern int SetEnv(string name, string value, int overwrite);

    public static void SetIfUnset(string name, string value)
    {
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable(name))) return;
        Environment.SetEnvironmentVariable(name, value);
        if (OperatingSystem.IsLinux() || OperatingSystem.IsMacOS())
        {
            try { SetEnv(name, value, 1); } catch (Exception) { /* no libc by that name: the managed copy is all we can do */ }
        }
    }
}
