namespace Tessel.Persistence.Accounts;

/// <summary>How a player signed in. The member's name is what analytics reports.</summary>
public enum AuthenticationMethod { Unknown, Email, Google, GooglePlayGames, Apple, Anonymous }
