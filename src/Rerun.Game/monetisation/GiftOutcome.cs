namespace Rerun.Game.Monetisation;

/// <summary>How a gift-code exchange ended.</summary>
public enum GiftOutcome
{
    /// <summary>The server answered, and the answer was read: see <see cref="GiftReply.answer"/>.</summary>
    Answered,

    /// <summary>No answer: the server could not be reached, the time ran out, or what came back was no HTTP.</summary>
    Unreachable,

    /// <summary>The server answered with an error status, or sent the request elsewhere.</summary>
    ServerError,

    /// <summary>An answer came but cannot be read: too long, not UTF-8, or not the answer's JSON.</summary>
    Unreadable,
}
