/*
 * Covers factories: classes derived from Factory that turn the arguments of Create into a new
 * object while the container supplies the rest. Tests bind a factory with BindFactory, resolve it
 * and call Create, then look at what reached the object. The nested commands and shapes each show
 * one case, such as a null argument, two arguments of one type or an abstract result. The last
 * test makes a factory without a container and expects a clear error.
 */
using Platform.Injection;

namespace Platform.Tests.Injection;

public class FactoryTests
{
    private sealed class Service
    {
    }

    /// <summary>
    /// Mixes both sources of parameters: the action comes from the caller of Create and the service
    /// from the container.
    /// </summary>
    private sealed class ActionCommand
    {
        private readonly Action<Action<bool>>? m_action;

        public ActionCommand(Action<Action<bool>>? action, Service service)
        {
            m_action = action;
            Service = service;
        }

        public Service Service { get; }

        public bool? Result { get; private set; }

        /// <summary>
        /// Hands the action a callback that stores its argument in Result. With a null action
        /// nothing runs and Result stays null.
        /// </summary>
        public void Execute() => m_action?.Invoke(success => Result = success);

        /// <summary>
        /// The type arguments list the parameters of Create first and the created type last.
        /// </summary>
        public class Factory : Factory<Action<Action<bool>>?, ActionCommand>
        {
        }
    }

    private sealed class EquipCommand(string oldId, string newId, Service service)
    {
        public string Text { get; } = oldId + " -> " + newId;

        public Service Service { get; } = service;

        public class Factory : Factory<string, string, EquipCommand>
        {
        }
    }

    private sealed class Plain
    {
        [Inject]
        private Service m_service = null!;

        public Service Service => m_service;

        public class Factory : Factory<Plain>
        {
        }
    }

    private abstract class Shape
    {
        public abstract string Kind { get; }
    }

    private sealed class Square : Shape
    {
        public override string Kind => "square";
    }

    private sealed class Circle : Shape
    {
        public override string Kind => "circle";
    }

    private class ShapeFactory : Factory<int, Shape>
    {
    }

    private sealed class CustomShapeFactory : ShapeFactory
    {
        /// <summary>
        /// Creates through the factory's Container, so the abstract Shape is never itself
        /// instantiated. Zero gives a Square and any other number a Circle.
        /// </summary>
        public override Shape Create(int param) => param == 0 ? Container.Instantiate<Square>() : Container.Instantiate<Circle>();
    }

    /// <summary>
    /// Plain has no parameter that could take the int, so Create has an argument left over.
    /// </summary>
    private sealed class NoIntFactory : Factory<int, Plain>
    {
    }

    [Fact]
    public void Factory_builds_new_objects_with_its_argument_and_resolves_the_rest()
    {
        using var container = new Container();
        container.Bind<Service>().AsSingle();
        container.BindFactory<Action<Action<bool>>?, ActionCommand, ActionCommand.Factory>();

        var factory = container.Resolve<ActionCommand.Factory>();
        // The lambda receives the callback from Execute and calls it with true, which sets Result.
        var command = factory.Create(done => done(true));
        command.Execute();

        Assert.True(command.Result);
        Assert.Same(container.Resolve<Service>(), command.Service);
        Assert.NotSame(command, factory.Create(null));
        // The factory is one shared object although its binding has no AsSingle; only the commands
        // it creates are new each time.
        Assert.Same(factory, container.Resolve<ActionCommand.Factory>());
    }

    /// <summary>
    /// A null has no run-time type to match on, and no binding exists for the action, so the
    /// parameter can be filled only if the factory's declared type is used for it.
    /// </summary>
    [Fact]
    public void Null_argument_still_reaches_its_parameter()
    {
        using var container = new Container();
        container.Bind<Service>();
        container.BindFactory<Action<Action<bool>>?, ActionCommand, ActionCommand.Factory>();

        var command = container.Resolve<ActionCommand.Factory>().Create(null);
        command.Execute();

        Assert.Null(command.Result);
    }

    /// <summary>
    /// Two strings cannot be told apart by type, so position decides. The rows swap the values to
    /// show that neither order passes by chance.
    /// </summary>
    [Theory]
    [InlineData("gold", "ruby", "gold -> ruby")]
    [InlineData("ruby", "gold", "ruby -> gold")]
    public void Arguments_of_one_type_fill_parameters_in_order(string oldId, string newId, string expected)
    {
        using var container = new Container();
        container.Bind<Service>();
        container.BindFactory<string, string, EquipCommand, EquipCommand.Factory>();

        Assert.Equal(expected, container.Resolve<EquipCommand.Factory>().Create(oldId, newId).Text);
    }

    [Fact]
    public void Factory_result_is_injected()
    {
        using var container = new Container();
        container.Bind<Service>().AsSingle();
        container.BindFactory<Plain, Plain.Factory>();

        Assert.Same(container.Resolve<Service>(), container.Resolve<Plain.Factory>().Create().Service);
    }

    [Theory]
    [InlineData(0, "square")]
    [InlineData(1, "circle")]
    public void Custom_factory_bound_in_place_of_its_base_chooses_what_to_create(int param, string expected)
    {
        using var container = new Container();
        // To replaces the factory class while callers go on asking for ShapeFactory, so the choice
        // of shape stays hidden from them.
        container.BindFactory<int, Shape, ShapeFactory>().To<CustomShapeFactory>();

        Assert.Equal(expected, container.Resolve<ShapeFactory>().Create(param).Kind);
    }

    /// <summary>
    /// Shape is abstract and the int has no taker in Plain, so each fails for its own reason. Both
    /// bindings are in place before either assertion, so binding them must not throw.
    /// </summary>
    [Fact]
    public void Factory_of_an_abstract_result_or_an_untaken_argument_is_an_error()
    {
        using var container = new Container();
        container.Bind<Service>();
        container.BindFactory<int, Shape, ShapeFactory>();
        container.BindFactory<int, Plain, NoIntFactory>();

        Assert.Contains("Cannot create FactoryTests.Shape", Assert.Throws<InvalidOperationException>(() => container.Resolve<ShapeFactory>().Create(0)).Message, StringComparison.Ordinal);
        Assert.Contains("takes the argument of type Int32", Assert.Throws<InvalidOperationException>(() => container.Resolve<NoIntFactory>().Create(1)).Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// A factory made with new has no container to create from, and Create must say so rather than
    /// fail on a null reference.
    /// </summary>
    [Fact]
    public void Factory_not_made_by_a_container_says_so()
    {
        var error = Assert.Throws<InvalidOperationException>(() => new Plain.Factory().Create());

        Assert.Contains("was not made by a container", error.Message, StringComparison.Ordinal);
    }
}
