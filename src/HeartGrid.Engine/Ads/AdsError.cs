namespace HeartGrid.Engine.Ads;

/// <summary>Why the service refused an initialisation, a load or a showing.</summary>
public enum AdsError
{
    INTERNAL_ERROR,
    NOT_INITIALIZED,
    INVALID_ARGUMENT,
    NO_FILL,
    NOT_READY,
    ALREADY_SHOWING,
    DISABLED,
}
