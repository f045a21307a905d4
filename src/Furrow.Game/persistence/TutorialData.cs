using Newtonsoft.Json;

/// <summary>The tutorial's saved progress, {"currentIndex": n}: the number of completed steps.</summary>
public partial class TutorialData
{
#if FURROW_AUTHORING
    // The authoring build has no accessors: only the generator reads the field, by reflection.
#pragma warning disable CS0169
    [Furrow.Game.Persistence.Get]
    [Furrow.Game.Persistence.Set(Furrow.Game.Persistence.Accessor.Public, false)]
#endif
    [JsonProperty]
    private int currentIndex;
#if FURROW_AUTHORING
#pragma warning restore CS0169
#endif
}
