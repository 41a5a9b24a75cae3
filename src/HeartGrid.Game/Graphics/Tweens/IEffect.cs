namespace HeartGrid.Services;

/// <summary>Something a scene event can play.</summary>
public interface IEffect
{
    void Play();
}
