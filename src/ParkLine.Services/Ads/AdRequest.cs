/*
 * Collects targeting for an ad load through a chained builder and freezes it into a request object
 * that the display network's LoadAd methods take. The builder's methods store a value, log a
 * readable step and return the same builder; Build then snapshots the lot, so one builder can go
 * on to produce further requests.
 */
namespace ParkLine.Services.Ads;

/// <summary>What a load asks the display network for: test devices, keywords and targeting, in the order given.</summary>
public sealed class AdRequest
{
    /// <summary>
    /// Keeps the lists it is handed without copying them, so the caller must not change them
    /// afterwards; Build passes fresh copies.
    /// </summary>
    internal AdRequest(List<string> testDevices, List<string> keywords, AdGender gender, DateTime? birthday, bool? childDirected,
        List<KeyValuePair<string, string>> extras)
    {
        TestDevices = testDevices;
        Keywords = keywords;
        Gender = gender;
        Birthday = birthday;
        ChildDirected = childDirected;
        Extras = extras;
    }

    public IReadOnlyList<string> TestDevices { get; }

    public IReadOnlyList<string> Keywords { get; }

    public AdGender Gender { get; }

    public DateTime? Birthday { get; }

    public bool? ChildDirected { get; }

    public IReadOnlyList<KeyValuePair<string, string>> Extras { get; }

    /// <summary>The calls that built this request, in order (for checking what was asked).</summary>
    public IReadOnlyList<string> Steps { get; internal set; } = [];
}

public enum AdGender
{
    /// <summary>
    /// Being first makes this the zero value, which a builder reports when SetGender was not
    /// called.
    /// </summary>
    Unknown,
    Male,
    Female,
}

/// <summary>Builds an <see cref="AdRequest"/>; an empty build asks for any ad.</summary>
public sealed class AdRequestBuilder
{
    private readonly List<string> testDevices = new();
    private readonly List<string> keywords = new();
    private readonly List<KeyValuePair<string, string>> extras = new();
    private readonly List<string> steps = new();
    private AdGender gender;
    private DateTime? birthday;
    private bool? childDirected;

    public AdRequestBuilder AddTestDevice(string id)
    {
        testDevices.Add(id);
        steps.Add("test device " + id);
        return this;
    }

    public AdRequestBuilder AddKeyword(string keyword)
    {
        keywords.Add(keyword);
        steps.Add("keyword " + keyword);
        return this;
    }

    /// <summary>
    /// The last call wins for the value, but the steps keep both: Male then Female builds a Female
    /// request with two gender lines.
    /// </summary>
    public AdRequestBuilder SetGender(AdGender value)
    {
        gender = value;
        steps.Add("gender " + value);
        return this;
    }

    public AdRequestBuilder SetBirthday(DateTime value)
    {
        birthday = value;
        steps.Add("birthday " + value.ToString("yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture));
        return this;
    }

    public AdRequestBuilder TagForChildDirectedTreatment(bool value)
    {
        childDirected = value;
        steps.Add("child-directed " + (value ? "true" : "false"));
        return this;
    }

    public AdRequestBuilder AddExtra(string key, string value)
    {
        extras.Add(new(key, value));
        steps.Add("extra " + key + "=" + value);
        return this;
    }

    /// <summary>
    /// Lists and steps are copied here, so keywords added to the builder later do not leak into a
    /// request already built.
    /// </summary>
    public AdRequest Build() => new(new(testDevices), new(keywords), gender, birthday, childDirected, new(extras)) { Steps = steps.ToArray() };
}
