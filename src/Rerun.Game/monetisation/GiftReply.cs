namespace Rerun.Game.Monetisation;

/// <summary>The end of one gift-code exchange: how it ended, the answer when it was read, and otherwise the cause.</summary>
public sealed class GiftReply
{
    private GiftReply(GiftOutcome outcome, GiftAnswer? answer, string cause)
    {
        this.outcome = outcome;
        this.answer = answer;
        this.cause = cause;
    }

    public GiftOutcome outcome { get; }

    /// <summary>The server's answer; null unless <see cref="outcome"/> is <see cref="GiftOutcome.Answered"/>.</summary>
    public GiftAnswer? answer { get; }

    /// <summary>What went wrong, for the log; empty when the answer was read.</summary>
    public string cause { get; }

    internal static GiftReply Read(GiftAnswer answer) => new(GiftOutcome.Answered, answer, string.Empty);

    internal static GiftReply Failed(GiftOutcome outcome, string cause) => new(outcome, null, cause);
}
