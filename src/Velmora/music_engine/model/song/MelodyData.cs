using Tarnel.MusicEngine.Controller;
using Tarnel.MusicEngine.Controller.ChannelObjects;
using Tarnel.MusicEngine.MusicalObjects;

namespace Tarnel.MusicEngine;

/// <summary>
/// One staff of a song: one list of timed objects per supported kind, each kept in the order added
/// (never sorted, never de-duplicated). Operations on a kind that is not supported do nothing.
/// </summary>
public sealed class MelodyData
{
    public static readonly IReadOnlyList<Type> SupportedTypes =
    [
        typeof(NoteChunk), typeof(Rest), typeof(Bar), typeof(Clef), typeof(TimeSignature),
        typeof(KeySignature), typeof(Tempo), typeof(IntensityDynamic), typeof(NoteRelationship),
        typeof(OctaveSign), typeof(Ornament), typeof(PedalMark), typeof(VolumeDynamic),
    ];

    // The closed list type of each kind, made once: a melody is made per song read.
    private static readonly Type[] ListTypes =
        [.. SupportedTypes.Select(kind => typeof(List<>).MakeGenericType(typeof(ChannelObject<>).MakeGenericType(kind)))];

    private readonly Dictionary<Type, object> objects = MakeLists();

    private static Dictionary<Type, object> MakeLists()
    {
        var lists = new Dictionary<Type, object>(SupportedTypes.Count);
        for (int i = 0; i < ListTypes.Length; i++) lists.Add(SupportedTypes[i], Activator.CreateInstance(ListTypes[i])!);
        return lists;
    }

    public MelodyData() : this("") { }

    public MelodyData(string id) => Id = id;

    public string Id { get; set; }

    public MelodyType Type { get; set; } = MelodyType.RightHand;

    /// <summary>The live list of kind <typeparamref name="T"/>, or null when the kind is not supported.</summary>
    public List<ChannelObject<T>>? GetObjects<T>() =>
        objects.TryGetValue(typeof(T), out object? list) ? (List<ChannelObject<T>>)list : null;

    public void AddObject<T>(ChannelObject<T> obj) => GetObjects<T>()?.Add(obj);

    /// <summary>Appends <paramref name="obj"/> at tick <paramref name="delta"/> with its default id.</summary>
    public void AddObject<T>(T obj, long delta) => GetObjects<T>()?.Add(new ChannelObject<T>(obj, delta));

    public void AddObject<T>(T obj, long delta, string? id) => GetObjects<T>()?.Add(new ChannelObject<T>(obj, delta, id));

    public void ClearObjects<T>() => GetObjects<T>()?.Clear();
}
