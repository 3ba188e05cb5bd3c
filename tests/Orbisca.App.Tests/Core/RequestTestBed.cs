using System.Collections;
using Orbisca.App.Core;
using Orbisca.App.Core.Dialogs;
using Orbisca.App.Core.Texts;
using Orbisca.App.Tests.Support;
using Orbisca.Engine.Scene;
using Orbisca.Harness;

namespace Orbisca.App.Tests.CoreTests;

/// <summary>
/// The logged-in demo customer talking to the service through a fault proxy, with a scene that holds the message
/// dialog and a panel whose controller starts resumable requests.
/// </summary>
public abstract class RequestTestBed : IClassFixture<ServiceFixture>, IDisposable
{
    private static readonly TimeSpan WaitLimit = TimeSpan.FromSeconds(15);

    protected RequestTestBed(ServiceFixture service)
    {
        AppStatics.Reset();
        Service = service;
        service.InitPlatform();
        Proxy = service.StartProxy();
        service.PointAppAt(Proxy.BaseUrl);
        service.Login();
        Scene = new Scene();
        Dialogs = MessageDlgsLayout.Build(Scene.Root);
        Panel = Scene.Root.CreateChild("Panel");
        Controller = Panel.AddComponent<PanelController>();
        Scene.ErrorReported += (_, e) => Errors.Add(e);
        Scene.Step(0.016f, []);
    }

    protected ServiceFixture Service { get; }
    protected FaultProxy Proxy { get; }
    protected Scene Scene { get; }
    protected MessageDlgs Dialogs { get; }
    protected Node Panel { get; }
    protected PanelController Controller { get; }
    protected List<Exception> Errors { get; } = [];

    /// <summary>The text of the OK message on show, or null when the dialog is hidden.</summary>
    protected string? DialogText => Dialogs.MessageDlg.ActiveSelf ? Dialogs.TextMsg.Text : null;

    protected static string Text(string id) => TextImporter.GetLangTextbyId(id);

    /// <summary>Runs frames (16 ms of app time each) until the condition holds; fails after 15 s of real time.</summary>
    protected void RunFramesUntil(Func<bool> condition)
    {
        var limit = DateTime.UtcNow + WaitLimit;
        while (!condition())
        {
            Assert.True(DateTime.UtcNow < limit, "The condition did not hold in time.");
            Scene.Step(0.016f, []);
            Thread.Sleep(5);
        }
    }

    public virtual void Dispose()
    {
        Proxy.Dispose();
        AppStatics.Reset();
    }

    /// <summary>A panel's controller: what resumable requests are started on.</summary>
    public sealed class PanelController : Behaviour
    {
        public void Run(IEnumerator routine) => StartRoutine(routine);
    }
}
