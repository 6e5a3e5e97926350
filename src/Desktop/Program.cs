/*
 * Parses and invokes the command line, built around GameRunner.Run, and closes ProcessLog once the
 * invocation has ended.
 */
using Engine.Diagnostics;

namespace Desktop;

/// <summary>The game's executable.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        try
        {
            return CommandLine.Build(GameRunner.Run).Parse(args).Invoke();
        }
        finally
        {
            ProcessLog.Close();
        }
    }
}
