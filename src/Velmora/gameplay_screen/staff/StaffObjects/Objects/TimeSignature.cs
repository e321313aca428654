using System.Numerics;
using Velmora.Engine.UI;
using Model = Tarnel.Gameplay.StaffModels.StaffObject;

namespace Tarnel.UI.Playmode.Staff.StaffObjects.Objects;

/// <summary>A time signature: the beats above the beat's note value, each number written in figures side by side.</summary>
public sealed class TimeSignature : StaffObject
{
    private const int GLine = 32;

    /// <summary>The figure images of each number, ones last; as many as the longest number shown.</summary>
    internal Image[] m_UpperImages = [];
    internal Image[] m_LowerImages = [];
    internal List<SymbolGfx<int>> m_Gfxs = [];

    public override void SetModel(Model model)
    {
        var signature = (Gameplay.StaffModels.TimeSignature)model;
        ShowNumber(m_UpperImages, signature.Numerator);
        ShowNumber(m_LowerImages, signature.Denominator);
        Width = 0.3f;
    }

    public override void SetPosition(PositionData positionData) => PlaceAtStep(GLine);

    // The figures stand centred over the signature's axis.
    private void ShowNumber(Image[] images, int number)
    {
        string figures = number.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (figures.Length > images.Length) throw new InvalidOperationException($"A time signature shows at most {images.Length} figures, not {number}.");
        var arts = figures.Select(f => m_Gfxs.ArtFor(f - '0')).ToList();
        float x = -arts.Sum(a => a.Size.X) / 2;
        for (int i = 0; i < images.Length; i++)
        {
            images[i].Owner.SetActive(i < arts.Count);
            if (i >= arts.Count) continue;
            arts[i].ApplyTo(images[i]);
            images[i].RectTransform.AnchoredPosition = new Vector2(x + arts[i].Size.X * arts[i].Pivot.X, images[i].RectTransform.AnchoredPosition.Y);
            x += arts[i].Size.X;
        }
    }
}
