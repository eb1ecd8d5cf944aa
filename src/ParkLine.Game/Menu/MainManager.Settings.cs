using ParkLine.Engine.Rendering;
using ParkLine.Engine.Scenes;
using ParkLine.Engine.UI;
using ParkLine.Game.Ads;
using ParkLine.Game.Core;

namespace ParkLine.Game.Menu;

public partial class MainManager
{
    public Toggle? maleToggle, femaleToggle;
    public Image? soundSwitch, musicSwitch;
    public Texture? onSwitch, offSwitch;
    public SceneObject? SpeakerSound, SpeakerMusic;
    public SceneObject? currentOrientation1, currentOrientation2, currentOrientation3;
    public InputField? nameIF, ageIF, genderIF;

    public void setMusic(int i) => SetSwitch(i, SpeakerMusic, musicSwitch, PrefKeys.Music);

    public void setSound(int i) => SetSwitch(i, SpeakerSound, soundSwitch, PrefKeys.Sound);

    private void SetSwitch(int i, SceneObject? speaker, Image? picture, string key)
    {
        if (i is not (0 or 1)) return;
        speaker?.SetActive(i == 1);
        if (picture is not null) picture.Picture = i == 1 ? onSwitch : offSwitch;
        Prefs.SetInt(key, i);
    }

    public void ToggleMusic()
    {
        int v = Prefs.GetInt(PrefKeys.Music, 1);
        if (v == 0) setMusic(1);
        else if (v == 1) setMusic(0);
    }

    public void ToggleSound()
    {
        int v = Prefs.GetInt(PrefKeys.Sound, 1);
        if (v == 0) setSound(1);
        else if (v == 1) setSound(0);
    }

    /// <summary>Stores layout choice <paramref name="i"/>; only 1, 2 and 3 move the mark.</summary>
    public void SetOrientation(int i)
    {
        Prefs.SetInt(PrefKeys.Orientation, i);
        if (i is < 1 or > 3) return;
        currentOrientation1?.SetActive(i == 1);
        currentOrientation2?.SetActive(i == 2);
        currentOrientation3?.SetActive(i == 3);
    }

    // The form was opened again over a profile already stored: it shows that profile, and only changes count.
    private bool editingStoredProfile;

    /// <summary>The driver chip: opens the form again on the profile the player already gave (or skipped).</summary>
    public void ShowPlayerForm()
    {
        editingStoredProfile = Prefs.HasKey(PrefKeys.UserName);
        if (editingStoredProfile)
        {
            string name = Prefs.GetString(PrefKeys.UserName, "Guest");
            if (nameIF is not null) nameIF.Text = name == "Guest" ? "" : name;
            if (ageIF is not null) ageIF.Text = Prefs.GetString(PrefKeys.UserAge, "");
            string gender = Prefs.GetString(PrefKeys.UserGender, "N");
            maleToggle?.SetIsOnWithoutNotify(gender == "M");
            femaleToggle?.SetIsOnWithoutNotify(gender == "F");
        }
        GetDataPanel?.SetActive(true);
    }

    /// <summary>The form's confirm: name, gender and age are stored, then reported as events (on a form opened
    /// again, only what changed is reported).</summary>
    public void SetUserData()
    {
        bool editing = editingStoredProfile;
        editingStoredProfile = false;
        string oldGender = Prefs.GetString(PrefKeys.UserGender, "");
        string oldAge = Prefs.GetString(PrefKeys.UserAge, "");

        string name = nameIF?.Text ?? "";
        if (name.Length == 0) name = "Guest";
        Prefs.SetString(PrefKeys.UserName, name);
        if (Username is not null) Username.Value = name;

        var ads = AdsManager.Instance;
        (string gender, string genderEvent) = maleToggle is { IsOn: true } ? ("M", "USER_IS_MALE")
            : femaleToggle is { IsOn: true } ? ("F", "USER_IS_FEMALE")
            : ("N", "USER_SKIPPED_GENDER");
        Prefs.SetString(PrefKeys.UserGender, gender);
        if (!editing || gender != oldGender) ads?.LogEvent(genderEvent);

        string age = ageIF?.Text ?? "";
        Prefs.SetString(PrefKeys.UserAge, age);
        GetDataPanel?.SetActive(false);

        if ((!editing || age != oldAge) && AgeEvent(Prefs.GetString(PrefKeys.UserAge, "0")) is { } ageEvent) ads?.LogEvent(ageEvent);
    }

    /// <summary>The age event for an age text; null below 8 and for a text that is no 16-bit whole number.</summary>
    public static string? AgeEvent(string ageText)
    {
        if (!short.TryParse(ageText, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out short age)) return null;
        return age switch
        {
            >= 36 => "USER_AGE_OVER_35",
            >= 21 => "USER_AGE_KIDS_OVER_20_AND_UNDER_35",
            >= 8 => "USER_AGE_KIDS_UNDER_20",
            _ => null,
        };
    }

    public void SkipUserData()
    {
        // Skipping a form opened again keeps the profile as it was.
        if (editingStoredProfile)
        {
            editingStoredProfile = false;
            GetDataPanel?.SetActive(false);
            return;
        }
        Prefs.SetString(PrefKeys.UserName, "Guest");
        if (Username is not null) Username.Value = "Guest";
        GetDataPanel?.SetActive(false);
        AdsManager.Instance?.LogEvent("USER_SKIPPED_DATA_ENTRY");
    }

    public void SetToggle(int i)
    {
    }
}
