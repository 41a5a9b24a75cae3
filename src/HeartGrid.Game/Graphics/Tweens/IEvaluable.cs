namespace HeartGrid.Services;

/// <summary>A curve that answers for one curve type.</summary>
public interface IEvaluable
{
    CurveType Type();

    float Evaluate(float pg);
}
