namespace SpruceUp; internal static class Placeholder_Engine_Svg { }
