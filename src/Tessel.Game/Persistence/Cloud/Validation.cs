/*
 * Checks an e-mail address and a password before they are sent, and gives either a valid result or
 * an invalid one with a translated message. The tests run in order and the first that fails
 * supplies the message.
 */
using Tessel.Ui.Localization;

namespace Tessel.Persistence.Cloud;

public readonly record struct ValidationResult(bool IsValid, string? ErrorMessage)
{
    public static ValidationResult Valid => new(true, null);

    public static ValidationResult Invalid(string errorMessage) => new(false, errorMessage);

    /// <summary>
    /// Allows a result to stand directly as a condition; the message is lost in that conversion.
    /// </summary>
    public static implicit operator bool(ValidationResult result) => result.IsValid;
}

/// <summary>Lengths count UTF-16 units. The server has the last word; these only spare the player a round trip.</summary>
public static class EmailValidator
{
    /// <summary>
    /// For example, "abcd" fails for its missing @, "a@b" is too short with 3, and "a@bc" passes.
    /// </summary>
    public static ValidationResult ValidateEmail(string? email) =>
        string.IsNullOrWhiteSpace(email) ? Invalid("EmailIsRequired")
        : !email.Contains('@') ? Invalid("EmailIsNotAValidAddress")
        : email.Length <= 3 ? Invalid("EmailIsTooShort")
        : ValidationResult.Valid;

    private static ValidationResult Invalid(string key) => ValidationResult.Invalid(Localizer.Settings.GetTranslation(key));
}

public static class PasswordValidator
{
    /// <summary>
    /// Five characters fail and six pass, but six spaces count as missing.
    /// </summary>
    public static ValidationResult ValidatePassword(string? password) =>
        string.IsNullOrWhiteSpace(password) ? Invalid("PasswordIsRequired")
        : password.Length <= 5 ? Invalid("PasswordIsTooShort")
        : ValidationResult.Valid;

    private static ValidationResult Invalid(string key) => ValidationResult.Invalid(Localizer.Settings.GetTranslation(key));
}
