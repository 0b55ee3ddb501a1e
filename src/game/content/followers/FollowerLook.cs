using Platform;

namespace Game.Content.Followers;

/// <summary>The flat colours of a follower figure: its shirt (body and arms), trousers (legs), skin (face, hands) and hair.</summary>
public sealed record FollowerLook(Color4 Shirt, Color4 Trousers, Color4 Skin, Color4 Hair)
{
    static readonly Color4 SkinTone = Color4.FromHex("F6C9A0");
    static readonly Color4 Brown = Color4.FromHex("5B3A29");
    static readonly Color4 Dark = Color4.FromHex("2B2024");

    /// <summary>The runner's own crowd: bright sky blue.</summary>
    public static readonly FollowerLook Ally = new(Color4.FromHex("2F9BFF"), Color4.FromHex("1F4FA8"), SkinTone, Brown);
    /// <summary>An enemy crowd of a battle: tomato red, easy to tell apart from the allies.</summary>
    public static readonly FollowerLook Enemy = new(Color4.FromHex("FF4D4D"), Color4.FromHex("9E1F2E"), SkinTone, Dark);
    public static readonly FollowerLook Lime = new(Color4.FromHex("7BD84A"), Color4.FromHex("2E7D32"), SkinTone, Brown);
    public static readonly FollowerLook Sunny = new(Color4.FromHex("FFC531"), Color4.FromHex("C27C0E"), SkinTone, Dark);
}
