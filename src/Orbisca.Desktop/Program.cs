using Orbisca.App;
using Orbisca.App.Core.Texts;
using Orbisca.Desktop;
using Orbisca.Desktop.Diagnostics;
using Orbisca.Desktop.Input;
using Orbisca.Desktop.Rendering;
using Orbisca.Desktop.Startup;
using Orbisca.Desktop.Text;
using Orbisca.Engine.Controls;
using Orbisca.Engine.Platform;
using Orbisca.Engine.Scene;
using Orbisca.Engine.Showcase;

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
// The embedded service takes longest to start, so it goes first; the fonts and the window come up meanwhile.
var service = options.Showcase || options.ServiceUrl is not null ? null : new ServiceLaunch(Platform.DataFolder);
try
{
    using var fonts = FontLibrary.Load(Path.Combine(Platform.Resources.AssetsFolder, "Fonts"));
    var typesetter = new Typesetter(fonts);
    var (width, height) = options.Size ?? WindowSize.Stored(Platform.Preferences);
    var view = new CanvasView(width, height);
    using var exitSignals = new ExitSignals();
    var clipboard = new SystemClipboard();

    Scene WithFonts(Scene scene)
    {
        scene.TextMeasurer = new FontTextMeasurer(typesetter, view);
        scene.Clipboard = clipboard;
        return scene;
    }

    Scene BuildApp(AppConfig config)
    {
        Log.Info($"Service: {config.Urls.OrbiApiUrl}, {config.Urls.TavoApiUrl}, pictures {config.Urls.ImageUrl}");
        // The app reads its language from this stored choice when it starts.
        if (options.Language is { } language) Platform.Preferences.SetString(showlang.PreferenceKey, language);
        return WithFonts(OrbiscaApp.Build(config));
    }

    StartupHost host;
    var timer = options.BenchFrames is { } frames ? new FrameBench(frames) : null;
    ScrollBench? drag = null;
    if (options.Showcase)
    {
        var showcase = new ShowcaseScene();
        if (timer is not null && script is null) drag = new ScrollBench(timer.Frames, timer, () => showcase.List);
        host = StartupHost.Now(() => WithFonts(showcase));
    }
    else if (service is { } launch)
    {
        // The window opens at once; a first start shows the demo data's preparation until the service is ready.
        host = StartupHost.After(launch.Started, WithFonts(new PreparationScene(() => launch.Progress)), () =>
        {
            var embedded = launch.Started.Result;
            return BuildApp(new AppConfig(Platform.DataFolder, embedded.Urls, embedded.PasswordMask));
        });
    }
    else
    {
        host = StartupHost.Now(() => BuildApp(AppConfig.ForService(Platform.DataFolder, options.ServiceUrl!)));
    }

    // Without a script of its own input, the benchmark drags the catalog's list once the user has logged in.
    const string catalogList = "Main/panelStock/m_ShowOutPnl/m_INLineWithPic/List";
    if (!options.Showcase && timer is not null && script is null)
        drag = new ScrollBench(timer.Frames, timer, () => host.Current.Root.Find(catalogList)?.GetComponent<ListView>() is { Node.ActiveInHierarchy: true } list ? list : null);

    var run = new WindowRun(options, script, timer, drag, exitSignals,
        path => TreeDump.Write(path, TreeDump.Capture(host.Current, view)));
    using var window = new OrbiscaWindow(host, view, typesetter, run);
    window.Run();
    return 0;
}
finally
{
    service?.DisposeAsync().AsTask().GetAwaiter().GetResult();
    Platform.Reset();
}
