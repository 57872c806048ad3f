using System.Runtime.CompilerServices;
using Kestrow.Engine.Scenes;
using Kestrow.Launch;
using Kestrow.Running;

// Runs the program's own start and main loop on the stand-in game, with a fault the game itself never
// makes, and ends the way the program would:
// Kestrow.ErrorProbe thread|task DATA_FOLDER
//   thread: a thread of its own throws once the menu runs; the process ends for it.
//   task: a task fails and nobody looks at its exception; the game then quits with code 0.
if (args.Length != 2 || args[0] is not ("thread" or "task"))
{
    Console.Error.WriteLine("give: thread|task DATA_FOLDER");
    return 2;
}
var mode = args[0];
var wiring = StandInGame.wiring with
{
    createHost = context =>
    {
        var host = StandInGame.CreateHost(context);
        host.sceneLoaded += scene =>
        {
            if (scene == StandInGame.MenuScene) host.CreateObject("Fault").Add(mode == "thread" ? new FailOnAThread() : (Component)new FailInATask());
        };
        return host;
    },
};
return Kestrow.Program.Play(new LaunchOptions { dataDir = args[1], size = new WindowSize(320, 180) }, wiring);

sealed class FailOnAThread : Component
{
    protected override void OnFirstFrame() =>
        new Thread(() => throw new InvalidOperationException("the probe's worker gave up")) { Name = "probe worker" }.Start();
}

sealed class FailInATask : Component
{
    int frames;

    protected override void OnFirstFrame() => StartAndForget();

    protected override void OnFrame(float dt)
    {
        // The failed task is garbage by now; collecting it raises the unobserved exception.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        if (++frames == 3) host.Quit(0);
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    static void StartAndForget()
    {
        var task = Task.Run(() => throw new InvalidOperationException("the probe's task gave up"));
        while (!task.IsCompleted) Thread.Sleep(1);
    }
}
