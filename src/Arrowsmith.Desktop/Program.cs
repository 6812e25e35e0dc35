/*
 * Passes the arguments and console streams to Startup.Run, whose result becomes the process exit
 * code.
 */
namespace Arrowsmith.Desktop;

public static class Program
{
    public static int Main(string[] args) => Startup.Run(args, Console.Out, Console.Error);
}
