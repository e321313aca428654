/*
 * Holds the views for two symbol kinds that refuse set-up by throwing. In a song,
 * SongBasedController.Tick logs the exception and goes on, having already moved past that model,
 * so the symbol is skipped and not retried.
 */
using Model = Tarnel.Gameplay.StaffModels.StaffObject;

namespace Tarnel.UI.Playmode.Staff.StaffObjects.Objects;

/// <summary>Key signatures are not drawn: the staff writes every accidental at its note.</summary>
public sealed class KeySignature : StaffObject
{
    /// <summary>
    /// Throws before the base set-up, so IsClear stays true and ClearStaffObject does nothing;
    /// StaffObjectsFactory.Abandon then pools the active object itself.
    /// </summary>
    public override StaffObject Init(Model model, PositionData positionData) => throw new NotImplementedException("Key signatures are not drawn.");
    public override void SetModel(Model model) => throw new NotImplementedException("Key signatures are not drawn.");
    public override void SetPosition(PositionData positionData) => throw new NotImplementedException("Key signatures are not drawn.");
}

/// <summary>Crescendo and diminuendo hairpins are not drawn.</summary>
public sealed class IntensityDynamic : StaffObject
{
    public override StaffObject Init(Model model, PositionData positionData) => throw new NotImplementedException("Hairpins are not drawn.");
    public override void SetModel(Model model) => throw new NotImplementedException("Hairpins are not drawn.");
    public override void SetPosition(PositionData positionData) => throw new NotImplementedException("Hairpins are not drawn.");
}
