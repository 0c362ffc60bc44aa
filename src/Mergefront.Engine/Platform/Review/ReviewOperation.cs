namespace Mergefront.Game;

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
    internal bool used;
}

/// <summary>An asynchronous step of the review manager, polled by a routine until <see cref="IsDone"/>.</summary>
public sealed class ReviewOperation<T> where T : class
{
    readonly Func<bool>? _ready;
    bool _done;
    T? _result;

    internal ReviewOperation(Func<bool>? ready = null) => _ready = ready;

    public bool IsDone => _done || (_ready != null && _ready());

    public ReviewErrorCode Error { get; private set; }

    public T? GetResult() => IsDone && Error == ReviewErrorCode.NoError ? _result : null;

    internal void Complete(T? result, ReviewErrorCode error = ReviewErrorCode.NoError)
    {
        _result = result;
        Error = error;
        _done = true;
    }
}

/// <summary>The empty result of a launch.</summary>
public sealed class ReviewLaunched
{
    internal static readonly ReviewLaunched Value = new();
}
