using Orbisca.App;
using Orbisca.App.Core.Texts;
using Orbisca.Desktop;
using Orbisca.Desktop.Diagnostics;
using Orbisca.Desktop.Input;
using Orbisca.Desktop.Rendering;
using Orbisca.Desktop.Text;
using Orbisca.Engine.Platform;
using Orbisca.Engine.Scene;
using Orbisca.Engine.Showcase;
using Orbisca.Service.Hosting;

// Stays synchronous: the window must run on the thread that started the program.

DesktopOptions options;
IReadOnlyList<ScriptStep>? script;
try
{
    options = DesktopOptions.Parse(args);
    script = options.ScriptPath is { } scriptPath ? InputScript.Parse(File.ReadAllText(scriptPath)) : null;
}
catch (Exception e) when (e is ArgumentException or FormatException or IOException)
{
    Console.Error.WriteLine(e.Message);
    Console.Error.WriteLine(DesktopOptions.Usage);
    return 2;
}
if (options.Help)
{
    Console.WriteLine(DesktopOptions.Usage);
    return 0;
}

// A desktop without a locale (LANG unset or C) runs in the invariant culture, whose currency sign is "¤";
// money texts then read as the English default instead.
if (System.Globalization.CultureInfo.CurrentCulture.Name.Length == 0)
{
    System.Globalization.CultureInfo.DefaultThreadCurrentCulture = new System.Globalization.CultureInfo("en-US");
    System.Globalization.CultureInfo.CurrentCulture = System.Globalization.CultureInfo.DefaultThreadCurrentCulture;
}

Platform.Init(options.DataFolder);
using var fonts = FontLibrary.Load(Path.Combine(Platform.Resources.AssetsFolder, "Fonts"));
var typesetter = new Typesetter(fonts);
var view = new CanvasView(options.Width, options.Height);

EmbeddedService? service = null;
try
{
    Scene scene;
    ScrollBench? bench = null;
    if (options.Showcase)
    {
        var showcase = new ShowcaseScene();
        if (options.BenchFrames is { } frames) bench = new ScrollBench(frames, showcase.List);
        scene = showcase;
    }
    else
    {
        AppConfig config;
        if (options.ServiceUrl is { } url)
        {
            config = AppConfig.ForService(Platform.DataFolder, url);
        }
        else
        {
            service = EmbeddedService.StartAsync(Platform.DataFolder).GetAwaiter().GetResult();
            config = new AppConfig(Platform.DataFolder, service.Urls, service.PasswordMask);
        }
        Log.Info($"Service: {config.Urls.OrbiApiUrl}, {config.Urls.TavoApiUrl}, pictures {config.Urls.ImageUrl}");
        // The app reads its language from this stored choice when it starts.
        if (options.Language is { } language) Platform.Preferences.SetString(showlang.PreferenceKey, language);
        scene = OrbiscaApp.Build(config);
    }
    scene.TextMeasurer = new FontTextMeasurer(typesetter, view);

    var run = new WindowRun(options, script, bench,
        path => TreeDump.Write(path, TreeDump.Capture(scene, view.WindowWidth, view.WindowHeight, view.Scale)));
    using var window = new OrbiscaWindow(scene, view, typesetter, run);
    window.Run();
    return 0;
}
finally
{
    service?.DisposeAsync().AsTask().GetAwaiter().GetResult();
    Platform.Reset();
}
