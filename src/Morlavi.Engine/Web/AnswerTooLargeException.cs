namespace Morlavi.Engine.Web;

/// <summary>Stops reading an answer whose body runs past the request's size limit.</summary>
internal sealed class AnswerTooLargeException(long limit) : Exception($"the answer runs past the {limit} bytes accepted");
