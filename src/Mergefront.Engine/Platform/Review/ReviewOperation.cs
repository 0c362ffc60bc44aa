namespace Mergefront.Engine;

public enum ReviewErrorCode
{
    NoError,
    ErrorRequestingFlow,
    ErrorLaunchingFlow,
    NoActiveScene,
}

/// <summary>What a review flow needs to be launched; good for one launch.</summary>
public sealed class PlayReviewInfo
{
    /// <summary>A flow has been launched with it.</summary>
    public bool isUsed { get; private set; }

    /// <summary>Called by the review manager as it launches the flow.</summary>
    public void MarkUsed() => isUsed = true;
}

/// <summary>An asynchronous step of the review manager, polled by a routine until <see cref="isDone"/>. The
/// manager completes it, or hands it a check that completes it once its time has come.</summary>
public sealed class ReviewOperation<T> where T : class
{
    readonly Func<bool>? _ready;
    bool _done;
    T? _result;

    public ReviewOperation(Func<bool>? ready = null) => _ready = ready;

    public bool isDone => _done || (_ready != null && _ready());

    public ReviewErrorCode error { get; private set; }

    public T? GetResult() => isDone && error == ReviewErrorCode.NoError ? _result : null;

    public void Complete(T? result, ReviewErrorCode error = ReviewErrorCode.NoError)
    {
        _result = result;
        this.error = error;
        _done = true;
    }
}

/// <summary>The empty result of a launch.</summary>
public sealed class ReviewLaunched
{
    public static readonly ReviewLaunched value = new();
}
