using System.Runtime.CompilerServices;

/// <summary>
/// Awaited, resumes in the next task step of the update phase, among the work posted to the frame loop and in
/// the order it was posted: where an await of a pooled async method resumes when it goes through the frame
/// context. Posting the caller's own resume (which its builder keeps) leaves out the wrapper that context makes
/// at every resume. Frame thread only; await it once, directly.
/// </summary>
internal readonly struct PostedTurn : ICriticalNotifyCompletion
{
    public bool IsCompleted => false;

    public PostedTurn GetAwaiter() => this;

    public void GetResult()
    {
    }

    public void OnCompleted(Action continuation) => Runtime.Current.Post(continuation);

    public void UnsafeOnCompleted(Action continuation) => Runtime.Current.Post(continuation);
}
