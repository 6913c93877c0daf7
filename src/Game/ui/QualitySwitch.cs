using System.Globalization;
using Orvik.Platform;

namespace Orvik;

/// <summary>
/// A label that steps the graphics quality level on each click, wrapping after the highest, and remembers it in
/// the preference "Quality" (0, the lowest level, on the first start). The label reads "Quality: {name}".
/// </summary>
public class QualitySwitch : Behaviour, IPointerClickHandler
{
    /// <summary>Preference: index of the chosen quality level.</summary>
    public const string QualityKey = "Quality";

    /// <summary>The label showing the level in force.</summary>
    public UIText? CurrentFpsText;

    // The platform's level stands in until the first write.
    private static int QualityIndex
    {
        get => Prefs.GetInt(QualityKey, Device.QualityLevel);
        set => Prefs.SetInt(QualityKey, value);
    }

    /// <summary>
    /// Applies the stored level (writing 0 on the first start); a stored index that names no level is reported under
    /// <paramref name="owner"/> and replaced in the store by 0. Returns the level applied.
    /// </summary>
    public static int ApplyStoredLevel(string owner)
    {
        if (!Prefs.HasKey(QualityKey))
        {
            QualityIndex = 0;
        }

        var index = ValidQualityIndex(owner);
        Device.QualityLevel = index;
        return index;
    }

    void IPointerClickHandler.OnPointerClick(PointerEventData eventData)
    {
        QualityIndex = (ValidQualityIndex(Name) + 1) % Device.QualityNames.Count;
        ShowLevel(ApplyStoredLevel(Name));
    }

    protected override void Start()
    {
        if (CurrentFpsText == null)
        {
            Log.Warning("[{0}] QualitySwitch without CurrentFpsText; the level is applied but not shown", Name);
        }

        ShowLevel(ApplyStoredLevel(Name));
    }

    private void ShowLevel(int index)
    {
        if (CurrentFpsText != null)
        {
            CurrentFpsText.Text = string.Format(CultureInfo.InvariantCulture, "Quality: {0}", Device.QualityNames[index]);
        }
    }

    // A stored index that names no level (another build's list, a hand-edited file) is replaced by the lowest level,
    // so the report comes once, not on every scene start.
    private static int ValidQualityIndex(string owner)
    {
        var index = QualityIndex;
        var count = Device.QualityNames.Count;
        if (index >= 0 && index < count)
        {
            return index;
        }

        Log.Warning("[{0}] Stored quality level {1} is not one of the {2} levels; using level 0", owner, index, count);
        QualityIndex = 0;
        return 0;
    }
}
