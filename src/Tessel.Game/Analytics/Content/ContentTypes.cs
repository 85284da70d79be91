namespace Tessel.Analytics.Content;

/// <summary>The values that the game attaches to a piece of content.</summary>
public enum AttachedParams { LivesRefills, Attempt, ArrowsLeft }

/// <summary>The kinds of content that the game tracks.</summary>
public static class ContentTypes
{
    public const string Main = "Main";
    public const string Daily = "Daily";
    public const string ThunderRush = "ThunderRush";

    /// <summary>The name under which a value is saved and reported.</summary>
    public static string ToFirebaseParam(this AttachedParams param) => param switch
    {
        AttachedParams.LivesRefills => "LivesRefills",
        AttachedParams.Attempt => "Attempt",
        AttachedParams.ArrowsLeft => "level_arrows_left",
        _ => $"p{(int)param}",
    };
}
