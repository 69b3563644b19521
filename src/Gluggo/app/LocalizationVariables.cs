/*
 * Holds the values that localised texts insert and supplies them by name. Awake registers Lookup
 * with the world's localisation, and OnDestroy withdraws it. Each property setter goes through
 * Set, which stores a changed value and refreshes the texts.
 */
using Gluggo.Engine;

/// <summary>The values localised texts insert for "{player_name}", "{snail_name}", "{number_of_sips}", "{fastest_player}" and "{slowest_player}".</summary>
public sealed class LocalizationVariables : Behaviour
{
    private string playerName = "test player name";
    private string snailName = "test snail name";
    private int numberOfSips;
    private string fastestPlayer = "";
    private string slowestPlayer = "";

    public static LocalizationVariables? instance => InstanceOf<LocalizationVariables>();

    public string player_name { get => playerName; set => Set(ref playerName, value); }
    public string snail_name { get => snailName; set => Set(ref snailName, value); }
    public int number_of_sips { get => numberOfSips; set => Set(ref numberOfSips, value); }
    public string fastest_player { get => fastestPlayer; set => Set(ref fastestPlayer, value); }
    public string slowest_player { get => slowestPlayer; set => Set(ref slowestPlayer, value); }

    protected override void Awake()
    {
        // An instance that fails the claim stops here, so it neither outlives its scene nor
        // replaces the registered Lookup.
        if (!ClaimInstance<LocalizationVariables>()) return;
        gameObject.KeepAcrossSceneLoads();
        World.Localization.Variables = Lookup;
    }

    protected override void OnDestroy()
    {
        // Delegates are equal when target and method match, so a duplicate being destroyed leaves
        // another instance's Lookup registered.
        if (World.Localization.Variables == Lookup) World.Localization.Variables = null;
    }

    private string? Lookup(string name) => name switch
    {
        "player_name" => playerName,
        "snail_name" => snailName,
        "number_of_sips" => numberOfSips.ToString(System.Globalization.CultureInfo.InvariantCulture),
        "fastest_player" => fastestPlayer,
        "slowest_player" => slowestPlayer,
        _ => null,
    };

    // Texts showing a variable are refilled at once, as a bound text follows its language.
    private void Set<T>(ref T field, T value)
    {
        // Assigning an equal value, such as 3 sips over 3, skips the refresh.
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        // Must precede the refresh, since Lookup reads the fields and would otherwise return the
        // old value.
        field = value;
        World.RefreshLocalizedTexts();
    }
}
