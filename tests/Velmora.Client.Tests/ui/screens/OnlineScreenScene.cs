using System;
using System.Diagnostics;
using System.IO;
using System.Threading;
using System.Threading.Tasks;
using Game;
using Velmora.Client.Tests.Backend;
using Velmora.Engine.Scenes;
using Xunit;

namespace Velmora.Client.Tests.Screens;

/// <summary>
/// The title screens with the application root signed in to the device account, the in-process service behind the
/// backend layer and the window manager's own dialogs; device saves in a folder of their own.
/// </summary>
public abstract class OnlineScreenScene : ScreenTestScene, IAsyncLifetime
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "velmora-online-" + Guid.NewGuid().ToString("N"));

    public BackendFixture Backend { get; private set; } = null!;

    public GameApp App { get; private set; } = null!;

    public BackendSignIn Service => (BackendSignIn)App.SignInService;

    public async Task InitializeAsync()
    {
        Backend = await BackendFixture.StartAsync();
        PF_Dialogs.Current = new WindowManagerBackendDialogs();
        GameApp.ResetForTests();
        Directory.CreateDirectory(_root);
        DataUtils.PersistentDataPath = _root;
        SaveManager.Instance = new SaveManager();
        App = GameApp.Install(new SceneObject("App"));
        Host.Step();
        Assert.True(On(() => App.SignIn(SignInKind.LocalDevice, true, silent: true)));
        Assert.True(On(() => App.SynchronizeProfile()));
    }

    public async Task DisposeAsync()
    {
        await Backend.DisposeAsync();
        SaveManager.Instance = new SaveManager();
        DataUtils.PersistentDataPath = null;
        GameApp.ResetForTests();
        Directory.Delete(_root, recursive: true);
    }

    // The flows run on the main thread as a button's would, so their awaits come back there in a later frame;
    // the frames go on until the service answered (a few seconds at most).
    public T On<T>(Func<Task<T>> work)
    {
        var task = Host.StartTask(work);
        Pump(task);
        return task.GetAwaiter().GetResult();
    }

    public void On(Func<Task> work)
    {
        var task = Host.StartTask(work);
        Pump(task);
        task.GetAwaiter().GetResult();
    }

    public void Pump(Task task) => Pump(() => task.IsCompleted);

    public void Pump(Func<bool> done)
    {
        var clock = Stopwatch.StartNew();
        while (!done())
        {
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(20), "The flow did not end; open: " + string.Join(", ", OpenDialogs));
            Host.Step();
            Thread.Sleep(1);
        }
    }

    /// <summary>Connects by device and registers a new user name with the password "secret-7"; answers the name.</summary>
    public string ConnectAndRegister()
    {
        On(() => App.SignIn(SignInKind.Device, true, false));
        string user = "hero" + Guid.NewGuid().ToString("N")[..8];
        Assert.True(On(() => new LoginStateMachine().CreateNewPlayFabAccount(user, user + "@example.com", "secret-7", "secret-7")));
        Assert.True(On(() => App.SynchronizeProfile()));
        return user;
    }
}
