using YamlDotNet.Core;

namespace OutpostStrike.Platform.Content;

/// <summary>A file refused by a limit of <see cref="LimitedParser"/>, at the place it went past it.</summary>
internal sealed class ContentLimitException(Mark at, string message) : YamlException(at, at, message);
