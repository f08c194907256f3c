using Slotline.Desktop;
using Slotline.Desktop.Diagnostics;

namespace Slotline.App;

public static class Program
{
    public static int Main(string[] args)
    {
        var outcome = AppOptionsParser.Parse(args, Environment.GetEnvironmentVariable, Console.Out);
        if (outcome.Error != null) Console.Error.WriteLine($"slotline: {outcome.Error} (see slotline --help)");
        if (outcome.Options is not { } options) return outcome.ExitCode;
        if (!options.Headless && !DisplayCheck.HasDisplay())
        {
            Console.Error.WriteLine(DisplayCheck.NoDisplayMessage);
            return 1;
        }
        return options.SelfTest ? RunSelfTest(options) : 0;
    }

    private static int RunSelfTest(AppOptions options)
    {
        using var window = new WindowHost(new WindowSettings { Width = options.Window.Width, Height = options.Window.Height, VSync = false });
        using var fonts = new FontManager();
        var checks = new RenderSelfTest().Run(window, fonts);
        foreach (var check in checks) Console.WriteLine(check);
        return checks.All(c => c.Passed) ? 0 : 1;
    }
}
