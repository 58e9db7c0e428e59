using System.Collections.Concurrent;
using System.Runtime.ExceptionServices;
using Taproot.Raylib;

namespace Taproot.Window.Tests;

/// <summary>
/// The one window of the test process. OpenGL belongs to the thread that made the window, and
/// xunit may run tests on any thread, so the window lives on its own thread and tests hand their
/// bodies to it with <see cref="Run"/>.
/// </summary>
public sealed class WindowFixture : IDisposable
{
    private readonly BlockingCollection<Action> _work = new();
    private readonly Thread? _thread;
    private readonly Exception? _startError;
    private RaylibPlatform? _platform;

    public WindowFixture()
    {
        if (!WindowFactAttribute.HasDisplay)
        {
            _startError = new InvalidOperationException("No display to open the test window on (DISPLAY is not set), and TAPROOT_REQUIRE_DISPLAY=1 demands one.");
            return;
        }
        Exception? error = null;
        using var ready = new ManualResetEventSlim();
        _thread = new Thread(() =>
        {
            try { _platform = new RaylibPlatform(new RaylibOptions { TargetFps = 500 }); }
            catch (Exception e) { error = e; }
            ready.Set();
            if (_platform is null) return;
            foreach (var job in _work.GetConsumingEnumerable()) job();
            _platform.Dispose();
        }) { IsBackground = true, Name = "Test window" };
        _thread.Start();
        ready.Wait();
        _startError = error;
    }

    /// <summary>Runs a test body on the window's thread and rethrows what it threw.</summary>
    public void Run(Action<RaylibPlatform> body)
    {
        if (_startError is not null) throw new InvalidOperationException("The test window could not be opened.", _startError);
        Exception? failure = null;
        using var done = new ManualResetEventSlim();
        _work.Add(() =>
        {
            try { body(_platform!); }
            catch (Exception e) { failure = e; }
            finally { done.Set(); }
        });
        done.Wait();
        if (failure is not null) ExceptionDispatchInfo.Capture(failure).Throw();
    }

    public void Dispose()
    {
        _work.CompleteAdding();
        _thread?.Join(TimeSpan.FromSeconds(10));
    }
}

/// <summary>Every window test belongs here: one window per process, shared, one test at a time.</summary>
[CollectionDefinition(Name)]
public sealed class WindowCollection : ICollectionFixture<WindowFixture>
{
    public const string Name = "Window";
}
