/*
 * Opens the popup with the terms and decides whether the Korean terms apply, which ToSView asks
 * for its paragraphs and VexcrestLinks for its address.
 */
using System.Globalization;

namespace Tessel.Ui.Legal;

public static class ToSUtils
{
    private const string Korea = "KR";

    public static void OpenTermsOfService(Contexts contexts) =>
        contexts.service.popupService.Value.OpenDialog(new PopupDataModel(ToSView.TemplateId));

    /// <summary>Whether the terms for Korea apply: by the country if that is known, else by the device's culture.</summary>
    public static bool IsKorean(Contexts contexts) =>
        contexts.app is { hasCountryCode: true, countryCode.Value: { Length: > 0 } country } ? country == Korea : CheckIsKoreaRegion();

    public static bool CheckIsKoreaRegion()
    {
        try
        {
            var culture = Outside.Device.Locale;
            // "ko" and "ko-US" match by language, "en-KR" by region. The language is tested first
            // because RegionInfo throws for a culture without a region, such as "ko".
            return culture.Split('-')[0] == "ko" || new RegionInfo(culture).TwoLetterISORegionName == Korea;
        }
        catch (ArgumentException exception)
        {
            Outside.Log.Warning("Could not determine region: " + exception.Message);
            return false;
        }
    }
}
