using System.Text.Json.Serialization;
using ClothDefinition = Tarnel.Items.Cloth;

namespace Tarnel.General.UserData;

/// <summary>The outfit worn: the id of the cloth on each body part, null where nothing is worn.</summary>
public sealed class Skin
{
    public event Action? SaveRequest;

    // Plain stores: only SetCloth asks for a save.
    [JsonInclude] public string? HeadId { get; set; }
    [JsonInclude] public string? TorsoId { get; set; }
    [JsonInclude] public string? LegsId { get; set; }
    [JsonInclude] public string? BatonId { get; set; }

    /// <summary>Wears the cloth on its body part.</summary>
    public void SetCloth(ClothDefinition cloth)
    {
        switch (cloth.PartOfBody)
        {
            case ClothDefinition.BodyPart.Head: HeadId = cloth.Id; break;
            case ClothDefinition.BodyPart.Torso: TorsoId = cloth.Id; break;
            case ClothDefinition.BodyPart.Legs: LegsId = cloth.Id; break;
            case ClothDefinition.BodyPart.Baton: BatonId = cloth.Id; break;
            default: throw new ArgumentOutOfRangeException(nameof(cloth), cloth.PartOfBody, "A cloth is worn on the head, torso, legs or baton.");
        }
        SaveRequest?.Invoke();
    }

    /// <summary>The id of the cloth worn on the body part, or null.</summary>
    public string? GetCloth(ClothDefinition.BodyPart partOfBody) => partOfBody switch
    {
        ClothDefinition.BodyPart.Head => HeadId,
        ClothDefinition.BodyPart.Torso => TorsoId,
        ClothDefinition.BodyPart.Legs => LegsId,
        ClothDefinition.BodyPart.Baton => BatonId,
        _ => throw new ArgumentOutOfRangeException(nameof(partOfBody), partOfBody, null),
    };
}
