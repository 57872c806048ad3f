using System.Collections.Concurrent;
using Kestrow.Cloud;
using Kestrow.Engine.Scenes;

namespace Kestrow.Online;

/// <summary>
/// Runs calls of the online service off the main loop and hands their outcome back on it: each completion runs in
/// the input work of a later frame, in the order the calls finished. Nothing here waits on the main loop, so a
/// slow or dead service never holds a frame. A call past its time-out fails as <see cref="CloudError.Unavailable"/>.
/// </summary>
public sealed class OnlineCalls : EngineSystem
{
    readonly ConcurrentQueue<Action> finished = new();
    int running;

    /// <summary>How long a call may take before it counts as failed.</summary>
    public TimeSpan timeout = TimeSpan.FromSeconds(10);

    /// <summary>The service the game talks to; set by the program from its settings.</summary>
    public ICloudService? service;

    /// <summary>The service runs inside the game on this computer's disk: scores and saves stay here.</summary>
    public bool onThisComputer = true;

    public static OnlineCalls Of(GameHost host) => host.GetSystem<OnlineCalls>() ?? host.AddSystem(new OnlineCalls());

    /// <summary>Calls started and not yet handed back.</summary>
    public int pending => Volatile.Read(ref running) + finished.Count;

    /// <summary>
    /// Starts <paramref name="call"/>; later, on the main loop, exactly one of <paramref name="succeeded"/> and
    /// <paramref name="failed"/> runs. With no service set the call fails as <see cref="CloudError.Unavailable"/>.
    /// </summary>
    public void Run<T>(Func<ICloudService, CancellationToken, Task<T>> call, Action<T> succeeded, Action<CloudException> failed)
    {
        var target = service;
        if (target == null)
        {
            finished.Enqueue(() => failed(new CloudException(CloudError.Unavailable, 0, "no online service is set")));
            return;
        }
        Interlocked.Increment(ref running);
        _ = Task.Run(async () =>
        {
            Action outcome;
            using var cancel = new CancellationTokenSource(timeout);
            try
            {
                var result = await call(target, cancel.Token).ConfigureAwait(false);
                outcome = () => succeeded(result);
            }
            catch (CloudException e)
            {
                outcome = () => failed(e);
            }
            catch (OperationCanceledException e)
            {
                outcome = () => failed(new CloudException(CloudError.Unavailable, 0, "the online service took too long", e));
            }
            catch (Exception e)
            {
                outcome = () => failed(new CloudException(CloudError.Unavailable, 0, e.Message, e));
            }
            finished.Enqueue(outcome);
            Interlocked.Decrement(ref running);
        });
    }

    /// <summary>The same for a call that returns nothing.</summary>
    public void Run(Func<ICloudService, CancellationToken, Task> call, Action succeeded, Action<CloudException> failed) =>
        Run<bool>(async (s, c) =>
        {
            await call(s, c).ConfigureAwait(false);
            return true;
        }, _ => succeeded(), failed);

    /// <summary>Runs <paramref name="action"/> on the main loop in a later frame, in turn with the calls' outcomes.</summary>
    public void Post(Action action) => finished.Enqueue(action);

    public override void OnInput()
    {
        // Only what had finished when the frame began: a completion that starts another call hands that one back
        // in a later frame.
        for (var n = finished.Count; n > 0 && finished.TryDequeue(out var outcome); n--) outcome();
    }
}
