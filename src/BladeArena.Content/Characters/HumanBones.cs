namespace BladeArena.Content.Characters;

/// <summary>
/// The standard humanoid skeleton: bone names, their order in the skinned renderer's bone list, their
/// parents, and their paths below the body's root object (the paths clips and masks use).
/// </summary>
public static class HumanBones
{
    public const string Hips = "Hips";
    public const string Spine = "Spine";
    public const string Chest = "Chest";
    public const string Neck = "Neck";
    public const string Head = "Head";
    public const string LeftShoulder = "LeftShoulder";
    public const string LeftUpperArm = "LeftUpperArm";
    public const string LeftForearm = "LeftForearm";
    public const string LeftHand = "LeftHand";
    public const string RightShoulder = "RightShoulder";
    public const string RightUpperArm = "RightUpperArm";
    public const string RightForearm = "RightForearm";
    public const string RightHand = "RightHand";
    public const string LeftThigh = "LeftThigh";
    public const string LeftShin = "LeftShin";
    public const string LeftFoot = "LeftFoot";
    public const string RightThigh = "RightThigh";
    public const string RightShin = "RightShin";
    public const string RightFoot = "RightFoot";

    /// <summary>Bone indices (positions in <see cref="Names"/> and in the renderer's bone list).</summary>
    public const int HipsIndex = 0, SpineIndex = 1, ChestIndex = 2, NeckIndex = 3, HeadIndex = 4;
    public const int LeftShoulderIndex = 5, LeftUpperArmIndex = 6, LeftForearmIndex = 7, LeftHandIndex = 8;
    public const int RightShoulderIndex = 9, RightUpperArmIndex = 10, RightForearmIndex = 11, RightHandIndex = 12;
    public const int LeftThighIndex = 13, LeftShinIndex = 14, LeftFootIndex = 15;
    public const int RightThighIndex = 16, RightShinIndex = 17, RightFootIndex = 18;

    /// <summary>Number of bones.</summary>
    public const int Count = 19;

    private static readonly string[] s_names =
    {
        Hips, Spine, Chest, Neck, Head,
        LeftShoulder, LeftUpperArm, LeftForearm, LeftHand,
        RightShoulder, RightUpperArm, RightForearm, RightHand,
        LeftThigh, LeftShin, LeftFoot,
        RightThigh, RightShin, RightFoot,
    };

    private static readonly int[] s_parents =
    {
        -1, HipsIndex, SpineIndex, ChestIndex, NeckIndex,
        ChestIndex, LeftShoulderIndex, LeftUpperArmIndex, LeftForearmIndex,
        ChestIndex, RightShoulderIndex, RightUpperArmIndex, RightForearmIndex,
        HipsIndex, LeftThighIndex, LeftShinIndex,
        HipsIndex, RightThighIndex, RightShinIndex,
    };

    private static readonly string[] s_paths = BuildPaths();

    /// <summary>Bone names in index order.</summary>
    public static IReadOnlyList<string> Names => s_names;

    /// <summary>Parent index of each bone (-1 for the hips).</summary>
    public static IReadOnlyList<int> Parents => s_parents;

    /// <summary>Path of a bone below the body root ("Hips/Spine/Chest").</summary>
    public static string PathOf(int index) => s_paths[index];

    /// <summary>Path of a bone by name.</summary>
    public static string PathOf(string name) => s_paths[Array.IndexOf(s_names, name)];

    private static string[] BuildPaths()
    {
        var paths = new string[s_names.Length];
        for (int i = 0; i < s_names.Length; i++)
        {
            int p = s_parents[i];
            paths[i] = p < 0 ? s_names[i] : paths[p] + "/" + s_names[i];
        }

        return paths;
    }
}
