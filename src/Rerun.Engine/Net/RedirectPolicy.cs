namespace Rerun.Engine.Net;

/// <summary>Which redirects a <see cref="WebRequest"/> follows.</summary>
public enum RedirectPolicy
{
    /// <summary>Redirects to the same host and port (over http or https) are followed, a few hops at most; one elsewhere ends the request.</summary>
    SameHost,

    /// <summary>No redirect is followed: a 3xx answer is the answer, and ends the request as a protocol error.</summary>
    None,
}
