namespace Ludo.Storage;

/// <summary>
/// Runs jobs one after another on pool threads, in the order they were posted, never on the
/// caller's: what touches the disk waits there, not in a frame. One job at a time, so the jobs
/// share their state without locks of their own.
/// </summary>
sealed class SerialWorker : IThreadPoolWorkItem
{
    readonly Queue<Action> jobs = new();
    readonly Action<Exception> failed;
    bool running;

    /// <param name="failed">Told of a job that threw: a fault of the record must not end the game.</param>
    public SerialWorker(Action<Exception> failed) => this.failed = failed;

    public void Post(Action job)
    {
        lock (jobs)
        {
            jobs.Enqueue(job);
            if (running) return;
            running = true;
        }
        ThreadPool.UnsafeQueueUserWorkItem(this, preferLocal: false);
    }

    /// <summary>Runs <paramref name="job"/> after those posted before it; its result, or what it threw.</summary>
    public Task<T> Run<T>(Func<T> job)
    {
        var done = new TaskCompletionSource<T>(TaskCreationOptions.RunContinuationsAsynchronously);
        Post(() =>
        {
            try
            {
                done.SetResult(job());
            }
            catch (Exception e)
            {
                done.SetException(e);
            }
        });
        return done.Task;
    }

    /// <summary>Waits until every job posted so far has run.</summary>
    public void Flush()
    {
        lock (jobs)
            while (running) Monitor.Wait(jobs);
    }

    void IThreadPoolWorkItem.Execute()
    {
        while (true)
        {
            Action job;
            lock (jobs)
            {
                if (jobs.Count == 0)
                {
                    running = false;
                    Monitor.PulseAll(jobs);
                    return;
                }
                job = jobs.Dequeue();
            }
            try
            {
                job();
            }
            catch (Exception e)
            {
                failed(e);
            }
        }
    }
}
