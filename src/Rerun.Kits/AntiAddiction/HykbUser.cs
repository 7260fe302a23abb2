using Rerun.Kits.Android;

namespace Rerun.Kits.AntiAddiction;

/// <summary>The player as the HYKB kit knows them after a successful check.</summary>
public sealed record HykbUser(string userId, string nick)
{
    /// <summary>The player behind the kit's Android user object.</summary>
    public static HykbUser Of(AndroidJavaObject javaUser) => new(javaUser.Call<string>("getUserId"), javaUser.Call<string>("getNick"));
}
