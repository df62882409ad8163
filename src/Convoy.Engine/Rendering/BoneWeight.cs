namespace Convoy.Engine.Rendering;

/// <summary>
/// Up to four bones that move one vertex of a skinned mesh, with their shares. Indices point into the
/// skinned renderer's bone list; unused slots carry weight 0.
/// </summary>
public readonly record struct BoneWeight(int Bone0, float Weight0, int Bone1 = 0, float Weight1 = 0f, int Bone2 = 0, float Weight2 = 0f, int Bone3 = 0, float Weight3 = 0f)
{
    public static BoneWeight Single(int bone) => new(bone, 1f);

    public static BoneWeight Blend(int boneA, int boneB, float shareOfB) =>
        new(boneA, 1f - Math.Clamp(shareOfB, 0f, 1f), boneB, Math.Clamp(shareOfB, 0f, 1f));

    public float TotalWeight => Weight0 + Weight1 + Weight2 + Weight3;

    public int HighestBone => Math.Max(Math.Max(Weight0 > 0f ? Bone0 : 0, Weight1 > 0f ? Bone1 : 0), Math.Max(Weight2 > 0f ? Bone2 : 0, Weight3 > 0f ? Bone3 : 0));

    /// <summary>The same bones with shares that add up to 1; all on the first bone when there is no share at all.</summary>
    public BoneWeight Normalized()
    {
        var total = TotalWeight;
        if (!(total > 0f))
        {
            return new BoneWeight(Bone0, 1f);
        }

        var scale = 1f / total;
        return new BoneWeight(Bone0, Weight0 * scale, Bone1, Weight1 * scale, Bone2, Weight2 * scale, Bone3, Weight3 * scale);
    }

    internal bool IsValid =>
        Bone0 >= 0 && Bone1 >= 0 && Bone2 >= 0 && Bone3 >= 0 &&
        IsShare(Weight0) && IsShare(Weight1) && IsShare(Weight2) && IsShare(Weight3);

    private static bool IsShare(float weight) => float.IsFinite(weight) && weight >= 0f;
}
