using System.Numerics;
using Tarnel.Plugins.Utilities;
using Velmora.Engine;
using Velmora.Engine.UI;

namespace Tarnel.UI.Playmode.Staff.StaffObjects.Objects.Decorators;

/// <summary>
/// Dissolves a symbol with the burning shader, then asks it to clear itself every frame until it does. All the
/// images that can dissolve share one copy of their material, so one property drives the whole symbol; each
/// image gets its own material back when the view clears. Starting it again replaces the running dissolve.
/// </summary>
public sealed class Burn : StaffObjectEffect
{
    public const string DissolveLevel = "_DissolveLevel";
    public const string FireGradient = "_FireGradient";
    public const string DissolvePerlin = "_DissolvePerlin";

    /// <summary>Where the noise offsets come from; tests set their own.</summary>
    internal static Random Random { get; set; } = Random.Shared;

    private readonly Dictionary<Graphic, Material?> m_Images = new();
    private readonly List<Graphic> m_Graphics = [];
    private Material? m_TmpMaterial;

    /// <summary>True until the dissolve has run its full length.</summary>
    public bool Active { get; private set; }

    public float Level => m_TmpMaterial?.GetFloat(DissolveLevel) ?? 0;

    /// <summary>A chord burns in every life of its pooled view: the burn stays on it between them.</summary>
    protected override bool StaysOnView => true;

    /// <summary>Starts the dissolve; the ticker is not read, the engine's frame time drives it.</summary>
    public void Init(float duration, ITicker? ticker, Texture gradientTexture)
    {
        Restore();
        Attach(duration);
        Active = true;
        Owner.CollectInChildren(m_Graphics);
        foreach (var graphic in m_Graphics)
            if (BurnableMaterialOf(graphic) is { } material) m_Images.Add(graphic, material);
        if (m_Images.Count == 0) return;
        m_TmpMaterial = BurnCopyOf(FirstImageMaterial());
        m_TmpMaterial.SetTexture(FireGradient, gradientTexture);
        m_TmpMaterial.SetTextureOffset(DissolvePerlin, new Vector2(Random.NextSingle(), Random.NextSingle()));
        m_TmpMaterial.SetFloat(DissolveLevel, 0);
        foreach (var graphic in m_Images.Keys) graphic.Material = m_TmpMaterial;
    }

    /// <summary>
    /// Makes the view's burn copy ahead of its first burn (while a song loads), so that the press that burns a fresh
    /// view makes no material. <paramref name="scratch"/> is a list to collect the view's graphics into.
    /// </summary>
    public static void WarmUp(StaffObject view, List<Graphic> scratch)
    {
        // Inactive ones too: a view drawn while the song loads is not shown yet.
        view.Owner.CollectInChildren(scratch, includeInactive: true);
        foreach (var graphic in scratch)
            if (BurnableMaterialOf(graphic) is { } material)
            {
                view.BurnMaterials.CopyOf(material);
                return;
            }
    }

    private static Material? BurnableMaterialOf(Graphic graphic) =>
        graphic.Material is { } material && material.HasProperty(FireGradient) && material.HasProperty(DissolvePerlin) ? material : null;

    protected override void Advance()
    {
        // The shader reads levels past 1 as 1; held there and set only when it moves, a finished dissolve waiting for
        // its view to clear changes nothing the draw list records.
        float level = Easing.Ease(0, 1, Math.Min(NormalizedTime, 1), Easing.EasingType.CubicOut);
        if (m_TmpMaterial is { } burning && burning.GetFloat(DissolveLevel) != level) burning.SetFloat(DissolveLevel, level);
        if (NormalizedTime < 1) return;
        Active = false;
        m_StaffObject?.TryClearStaffObject();
    }

    private Material FirstImageMaterial()
    {
        foreach (var material in m_Images.Values) return material!;
        throw new InvalidOperationException("No image to burn.");
    }

    // A view keeps its burn copies from one life to the next; a copy is made again only when its material has changed since.
    private Material BurnCopyOf(Material source) =>
        m_StaffObject?.BurnMaterials.CopyOf(source) ?? new Material(source) { Name = "Burn" };

    protected override void Restore()
    {
        foreach (var (graphic, material) in m_Images)
            if (!graphic.IsDestroyed && ReferenceEquals(graphic.Material, m_TmpMaterial)) graphic.Material = material;
        m_Images.Clear();
        m_TmpMaterial = null;
    }
}
