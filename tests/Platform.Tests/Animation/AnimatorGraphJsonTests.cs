/*
 * Tests animator graphs written to and read from JSON. One test builds a graph in code, writes it,
 * loads the text, and checks both that it writes out identically and that it runs as expected. The
 * others pass bad documents to AnimatorGraph.FromJson and check that the AnimatorGraphException
 * names the source, the path of the field and the problem.
 */
using Platform.Animation;

namespace Platform.Tests.Animation;

public class AnimatorGraphJsonTests
{
    [Fact]
    public void A_graph_survives_the_round_trip_through_json_and_runs_the_same()
    {
        var graph = FlowGraph.Build();
        graph.Layers[0].GetNode("ShowInterstitial").Length = 0.5f;
        graph.Layers[0].GetNode("LevelFail").Loop = true;
        // Becomes the third transition of LevelComplete, after the two from Build, which is why it
        // is read back below at index 2.
        graph.Layers[0].GetNode("LevelComplete").AddTransition("Menu").AfterExitTime(2.5f).WhenBool("skip", false);
        graph.AddBool("skip", true).AddFloat("speed", 1.25f);
        // Speed starts at 1.25 and is never changed, so this transition cannot fire and disturb
        // the run; the comparison of the texts covers it.
        graph.Layers[0].AddAnyStateTransition("Loading").WhenFloat("speed", ConditionMode.Less, -0.5f);
        var second = graph.AddLayer("Overlay");
        second.AddNode("Hidden");
        // Restarts defaults to 2, so the overlay stays in Visible until the test sets another
        // value.
        second.AddNode("Visible").AddTransition("Hidden").WhenInt("restarts", ConditionMode.NotEqual, 2);
        // Hidden was added first and would otherwise be the start, so beginning in Visible proves
        // that the entry survived loading.
        second.EntryNode = "Visible";
        string json = graph.ToJson();

        var loaded = AnimatorGraph.FromJson(json, "flow.json");

        // Writing the loaded graph again must give the same text, so a written field that was lost
        // or altered on loading shows up here.
        Assert.Equal(json, loaded.ToJson());
        // The name comes from the second argument, not from the document.
        Assert.Equal("flow.json", loaded.Name);
        using var rig = new AnimatorRig(loaded);
        rig.Step();
        Assert.Equal(("Loading", "Visible"), (rig.Node(0), rig.Node(1)));
        Assert.Equal((2, true, 1.25f), (rig.Animator.GetInteger("restarts"), rig.Animator.GetBool("skip"), rig.Animator.GetFloat("speed")));
        // Three NEXT triggers lead from Loading through Menu and LevelStart to SubLevelStart. With
        // sublevels at 0, COMPLETE then ends in LevelComplete, and restarts at 1 moves the overlay
        // to Hidden.
        rig.Fire(FlowGraph.NEXT);
        rig.Fire(FlowGraph.NEXT);
        rig.Fire(FlowGraph.NEXT);
        rig.Animator.SetInteger("sublevels", 0);
        rig.Animator.SetInteger("restarts", 1);
        rig.Fire(FlowGraph.COMPLETE);
        Assert.Equal(("LevelComplete", "Hidden"), (rig.Node(0), rig.Node(1)));
        Assert.Equal(0.5f, loaded.Layers[0].GetNode("ShowInterstitial").Length);
        Assert.True(loaded.Layers[0].GetNode("LevelFail").Loop);
        Assert.Equal(2.5f, loaded.Layers[0].GetNode("LevelComplete").Transitions[2].ExitTime);
    }

    /// <summary>
    /// Each case gives a document, the expected field path and part of the problem text. Paths use
    /// zero-based indexes, so a second 'go' is reported at parameters[1].name. Some documents hold
    /// two problems and so fix the order of checks: the one with mode 'above' also names an
    /// undeclared parameter, yet the mode is reported, and bad parameters are reported before
    /// missing layers. The misspelt 'lenght' is intended, since unknown fields must be refused.
    /// </summary>
    [Theory]
    [InlineData("{ 'layers': [ { 'name': 'Base', 'nodes': [ { 'name': 'A', 'transitions': [ { 'to': 'B' } ] } ] } ] }",
        "layers[0].nodes[0].transitions[0].to", "no node 'B' in layer 'Base'")]
    [InlineData("{ 'parameters': [ { 'name': 'n', 'type': 'integer' } ], 'layers': [] }",
        "parameters[0].type", "unknown parameter type 'integer'")]
    [InlineData("{ 'parameters': [ { 'name': 'n', 'type': 'int', 'default': '3' } ] }",
        "parameters[0].default", "expected a whole number, found \"3\"")]
    [InlineData("{ 'parameters': [ { 'name': 'go', 'type': 'trigger' }, { 'name': 'go', 'type': 'bool' } ] }",
        "parameters[1].name", "parameter 'go' is declared twice")]
    [InlineData("{ 'layers': [ { 'name': 'Base', 'nodes': [ { 'name': 'A', 'transitions': [ { 'to': 'A', 'conditions': [ { 'parameter': 'OnNxt' } ] } ] } ] } ] }",
        "layers[0].nodes[0].transitions[0].conditions[0].parameter", "no parameter 'OnNxt' is declared")]
    [InlineData("{ 'parameters': [ { 'name': 'OnNext', 'type': 'trigger' } ], 'layers': [ { 'name': 'Base', 'nodes': [ { 'name': 'A', 'transitions': [ { 'to': 'A', 'conditions': [ { 'parameter': 'OnNext', 'mode': 'greater', 'value': 1 } ] } ] } ] } ] }",
        "layers[0].nodes[0].transitions[0].conditions[0].mode", "'greater' does not apply to trigger parameter 'OnNext'")]
    [InlineData("{ 'parameters': [ { 'name': 'n', 'type': 'int' } ], 'layers': [ { 'name': 'Base', 'nodes': [ { 'name': 'A', 'transitions': [ { 'to': 'A', 'conditions': [ { 'parameter': 'n', 'mode': 'equal', 'value': 0.5 } ] } ] } ] } ] }",
        "layers[0].nodes[0].transitions[0].conditions[0].value", "compared with a whole number, not 0.5")]
    [InlineData("{ 'layers': [ { 'name': 'Base', 'nodes': [ { 'name': 'A', 'transitions': [ { 'to': 'A', 'conditions': [ { 'parameter': 'n', 'mode': 'above' } ] } ] } ] } ] }",
        "layers[0].nodes[0].transitions[0].conditions[0].mode", "unknown mode 'above'")]
    [InlineData("{ 'layers': [ { 'name': 'Base', 'nodes': [ { 'name': 'A', 'length': 0 } ] } ] }",
        "layers[0].nodes[0].length", "above 0, not 0")]
    [InlineData("{ 'layers': [ { 'name': 'Base', 'nodes': [ { 'name': 'A', 'lenght': 2 } ] } ] }",
        "layers[0].nodes[0].lenght", "unknown field")]
    [InlineData("{ 'layers': [ { 'name': 'Base', 'nodes': [ { 'name': 'A' }, { 'length': 2 } ] } ] }",
        "layers[0].nodes[1].name", "missing")]
    [InlineData("{ 'layers': [ { 'name': 'Base', 'nodes': [ { 'name': 'A' }, { 'name': 'A' } ] } ] }",
        "layers[0].nodes[1].name", "node 'A' already exists in layer 'Base'")]
    [InlineData("{ 'layers': [ { 'name': 'Base', 'entry': 'Start', 'nodes': [ { 'name': 'A' } ] } ] }",
        "layers[0].entry", "no node 'Start' in layer 'Base'")]
    [InlineData("{ 'layers': [ { 'name': 'Base', 'nodes': [] } ] }",
        "layers[0].nodes", "layer 'Base' needs at least one node")]
    [InlineData("{ 'layers': [ { 'name': 'Base', 'nodes': { 'name': 'A' } } ] }",
        "layers[0].nodes", "expected a list, found an object")]
    [InlineData("{ 'layers': [ { 'name': 'Base', 'nodes': [ { 'name': 'A', 'loop': 'yes' } ] } ] }",
        "layers[0].nodes[0].loop", "expected true or false")]
    [InlineData("{ 'layers': [ { 'name': 'Base', 'nodes': [ { 'name': 'A', 'transitions': [ { 'to': 'A', 'exitTime': -1 } ] } ] } ] }",
        "layers[0].nodes[0].transitions[0].exitTime", "0 or more, not -1")]
    [InlineData("{ 'parameters': [] }", "layers", "a graph needs at least one layer")]
    [InlineData("[ 1, 2 ]", "(document)", "expected an object, found a list")]
    public void Bad_content_names_the_file_and_the_field(string json, string field, string problem)
    {
        // The name here is only a label for messages; the content is the string passed beside it.
        var error = Assert.Throws<AnimatorGraphException>(() => AnimatorGraph.FromJson(json, "panel.json"));

        // The path must match exactly, while the problem need only contain the expected words, so
        // cases can give fragments such as "above 0, not 0".
        Assert.Equal(field, error.Field);
        Assert.Contains(problem, error.Problem, StringComparison.Ordinal);
        Assert.StartsWith($"panel.json: {field}: ", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Json_that_does_not_parse_says_so()
    {
        // The text breaks off in the middle of a node, so parsing itself fails. The test therefore
        // checks the source name and the problem but expects no particular field.
        var error = Assert.Throws<AnimatorGraphException>(() => AnimatorGraph.FromJson("{ 'layers': [ { 'name': ", "flow.json"));

        Assert.StartsWith("flow.json: ", error.Message, StringComparison.Ordinal);
        Assert.Contains("not valid JSON", error.Problem, StringComparison.Ordinal);
    }
}
