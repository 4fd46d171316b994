using Zarn.Engine;

namespace Zarn;

/// <summary>Background colours by colour code or stage, and the in-place shuffle.</summary>
public static class Utility
{
    static readonly Dictionary<string, Color> colorCodes = new()
    {
        ["Blank"] = Color.FromHex("#EEEEEEFF"),
        ["Main"] = Color.FromHex("#D2D2D2FF"),
        ["Start"] = Color.FromHex("#EEEEEEFF"),
        ["White"] = Color.FromHex("#F0F0F0FF"),
        ["Yellow"] = Color.FromHex("#FFE8ABFF"),
        ["Blue"] = Color.FromHex("#8EB3BFFF"),
        ["Green"] = Color.FromHex("#CCE5B4FF"),
        ["Broken"] = Color.FromHex("#91B2AFFC"),
        ["Move"] = Color.FromHex("#FFCC89FF"),
        ["LevelSelect"] = Color.FromHex("#FFE8ABFF"),
        ["BeeLevel"] = Color.FromHex("#40404000"),
        ["Multi"] = Color.FromHex("#A592C1FF"),
        ["Black"] = Color.FromHex("#24242400"),
        ["Rate"] = Color.FromHex("#29292900"),
        ["Red"] = Color.FromHex("#E5CACAFF"),
        ["PermaDeath"] = Color.FromHex("#DADADAFF"),
    };

    static readonly string[] stageCodes = { "Yellow", "Blue", "Green", "Broken", "Multi", "Move", "Black", "Black" };

    /// <summary>The colour of a colour code; all channels 0 for a code not in the table.</summary>
    public static Color GetColorForStage(string stageName) =>
        colorCodes.TryGetValue(stageName, out var color) ? color : new Color(0, 0, 0, 0);

    /// <summary>The colour code of a normal-game stage (1 to 8); null for any other number.</summary>
    public static string? ColorCodeOfStage(int stageNumber) => stageNumber is >= 1 and <= 8 ? stageCodes[stageNumber - 1] : null;

    /// <summary>The background of a normal-game stage (1 to 8); opaque white for any other number.</summary>
    public static Color GetColorForStage(int stageNumber) =>
        stageNumber is >= 1 and <= 8 ? GetColorForStage(stageCodes[stageNumber - 1]) : new Color(1, 1, 1, 1);

    /// <summary>Shuffles in place on the engine's random source and returns the same array.</summary>
    public static T[] ShuffleArray<T>(T[] array)
    {
        for (int i = 0; i < array.Length - 1; i++)
        {
            int j = Rng.Range(i, array.Length);
            (array[i], array[j]) = (array[j], array[i]);
        }
        return array;
    }
}
